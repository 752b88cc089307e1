using System.Numerics;
using System.Text;

namespace Edgewise.Engine.Ui;

/// <summary>One laid-out line: a range of the string and its drawn width (trailing spaces excluded).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A glyph to draw: its codepoint and the top-left of its line box at the pen position, in the text's own space (y up).</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position);

/// <summary>What a text is laid out from; a layout is rebuilt only when one of these changes.</summary>
public readonly record struct TextLayoutSettings(
    TextSource Text, IFontFace Face, float FontSize, Vector2 BoxSize, Vector2 BoxMin, TextAnchor Alignment,
    bool Wrap, float LineSpacing, bool AutoSize, float MinSize, float MaxSize, string? FontKey = null,
    TextDirection Direction = TextDirection.Auto);

/// <summary>
/// Breaks a string into lines that fit a box (greedily at spaces, inside a word only when the word
/// alone is wider than the box), picks the largest fitting size for best fit, and places the glyphs.
/// Explicit line breaks are kept. A text in the game's own scripts gets one glyph per codepoint, left
/// to right; one that holds Arabic, Hebrew, Thai or Devanagari (and names its font key) is shaped and
/// reordered instead (<see cref="IsShaped"/>, <see cref="ShapedGlyphs"/>).
/// </summary>
public sealed class TextLayout(ITextShaper? shaper = null)
{
    readonly List<TextLine> _lines = [];
    readonly List<GlyphPlacement> _glyphs = [];
    readonly List<ShapedGlyph> _shapedGlyphs = [];
    ShapedTextLayout? _shaped;

    public TextLayoutSettings Settings { get; private set; }
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<GlyphPlacement> Glyphs => _glyphs;

    /// <summary>True when the text was shaped: its glyphs are then in <see cref="ShapedGlyphs"/>, drawn at <see cref="EmSize"/>.</summary>
    public bool IsShaped { get; private set; }
    public IReadOnlyList<ShapedGlyph> ShapedGlyphs => _shapedGlyphs;

    /// <summary>The em size the shaped glyphs are drawn at, in the text's units.</summary>
    public float EmSize { get; private set; }

    /// <summary>Width of the widest line and height of the block.</summary>
    public Vector2 Size { get; private set; }

    public void Build(in TextLayoutSettings settings)
    {
        Settings = settings;
        _shapedGlyphs.Clear();
        IsShaped = settings.FontKey != null && ScriptFonts.NeedsShaping(settings.Text.Span) &&
                   (_shaped ??= new ShapedTextLayout(shaper ?? HarfBuzzTextShaper.Shared)).Prepare(settings.Text.ToString(), settings.FontKey);
        FontSize = settings.AutoSize ? BestFitSize(settings) : settings.FontSize;
        BreakLines(settings, FontSize);
        PlaceGlyphs(settings);
        EmSize = IsShaped ? FontSize * _shaped!.EmsPerSizeUnit : 0f;
    }

    float BestFitSize(in TextLayoutSettings settings)
    {
        var low = (int)MathF.Ceiling(MathF.Max(1f, settings.MinSize));
        var high = (int)MathF.Floor(MathF.Max(low, settings.MaxSize));
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(settings, mid)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        return best;
    }

    bool Fits(in TextLayoutSettings settings, float size)
    {
        BreakLines(settings, size);
        // Shaped scripts such as Thai write words without spaces between them: a smaller size beats
        // cutting one inside, so only the smallest size may cut.
        if (IsShaped && _shaped!.CutAWord && size > settings.MinSize) return false;
        if (BlockHeight(size, settings.LineSpacing) > settings.BoxSize.Y + 0.01f) return false;
        foreach (var line in _lines)
            if (line.Width > settings.BoxSize.X + 0.01f) return false;
        return true;
    }

    float BlockHeight(float size, float lineSpacing) =>
        _lines.Count == 0 ? 0f : (_lines.Count - 1) * size * lineSpacing + size;

    void BreakLines(in TextLayoutSettings settings, float size)
    {
        if (IsShaped)
        {
            _shaped!.BreakLines(size, settings.BoxSize.X, settings.Wrap, _lines);
            return;
        }
        _lines.Clear();
        var text = settings.Text.Span;
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            BreakParagraph(settings, size, start, end);
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    void BreakParagraph(in TextLayoutSettings settings, float size, int start, int end)
    {
        var text = settings.Text.Span;
        var face = settings.Face;
        var maxWidth = settings.BoxSize.X;
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        var i = start;
        while (i < end)
        {
            var codepoint = CodepointAt(text, i, out var length);
            var advance = face.Advance(codepoint, size);
            if (codepoint == ' ')
            {
                lastSpace = i;
                lineWidth += advance;
                i += length;
                continue;
            }
            if (settings.Wrap && i > lineStart && lineWidth + advance > maxWidth)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(settings, size, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(settings, size, lineStart, i);
                    lineStart = i;
                }
                lastSpace = -1;
                lineWidth = Measure(text, face, size, lineStart, i);
                continue;
            }
            lineWidth += advance;
            i += length;
        }
        AddLine(settings, size, lineStart, end);
    }

    void AddLine(in TextLayoutSettings settings, float size, int start, int end)
    {
        var text = settings.Text.Span;
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
        _lines.Add(new TextLine(start, end - start, Measure(text, settings.Face, size, start, trimmed)));
    }

    static float Measure(ReadOnlySpan<char> text, IFontFace face, float size, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            width += face.Advance(CodepointAt(text, i, out var length), size);
            i += length;
        }
        return width;
    }

    void PlaceGlyphs(in TextLayoutSettings settings)
    {
        _glyphs.Clear();
        var size = FontSize;
        LineHeight = size * settings.LineSpacing;
        var blockHeight = BlockHeight(size, settings.LineSpacing);
        var maxWidth = 0f;
        foreach (var line in _lines) maxWidth = MathF.Max(maxWidth, line.Width);
        Size = new Vector2(maxWidth, blockHeight);

        var boxMin = settings.BoxMin;
        var boxSize = settings.BoxSize;
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var top = row switch
        {
            0 => boxMin.Y + boxSize.Y,
            1 => boxMin.Y + (boxSize.Y + blockHeight) * 0.5f,
            _ => boxMin.Y + blockHeight,
        };

        if (IsShaped)
        {
            PlaceShapedGlyphs(settings, column, top);
            return;
        }

        var text = settings.Text.Span;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x = LineLeft(column, boxMin.X, boxSize.X, line.Width);
            var y = top - l * LineHeight;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var codepoint = CodepointAt(text, i, out var length);
                if (!Rune.IsWhiteSpace(new Rune(codepoint))) _glyphs.Add(new GlyphPlacement(codepoint, new Vector2(x, y)));
                x += settings.Face.Advance(codepoint, size);
                i += length;
            }
        }
    }

    /// <summary>
    /// Its own method, so that the closures it hands the shaper are made only for a shaped text: the
    /// captured locals of a method live in one object made on entry, which would otherwise cost every
    /// relayout of a plain label (a counter ticking up) an allocation.
    /// </summary>
    void PlaceShapedGlyphs(in TextLayoutSettings settings, int column, float top)
    {
        var size = FontSize;
        var boxMinX = settings.BoxMin.X;
        var boxWidth = settings.BoxSize.X;
        var ascent = settings.Face.Ascent(size);
        var lineHeight = LineHeight;
        _shaped!.Place(size, settings.Direction, _lines, width => LineLeft(column, boxMinX, boxWidth, width), l => top - l * lineHeight - ascent, _shapedGlyphs);
    }

    static float LineLeft(int column, float boxMinX, float boxWidth, float lineWidth) => column switch
    {
        0 => boxMinX,
        1 => boxMinX + (boxWidth - lineWidth) * 0.5f,
        _ => boxMinX + boxWidth - lineWidth,
    };

    static int CodepointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out length) == System.Buffers.OperationStatus.Done) return rune.Value;
        length = 1;
        return Rune.ReplacementChar.Value;
    }
}
