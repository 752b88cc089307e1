using System.Globalization;
using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// Lays out a text that holds complex or right-to-left scripts: words are measured by shaping them
/// (once per build, in ems, so best fit costs no further shaping), lines are broken first, then every
/// line is put into visual order by the bidirectional algorithm and each of its runs shaped with the
/// font of its script. The label's font serves Latin and common characters; Arabic, Hebrew, Thai and
/// Devanagari come from <see cref="ScriptFonts"/>, all at the label's em size.
/// </summary>
sealed class ShapedTextLayout(ITextShaper shaper)
{
    /// <summary>A word or a stretch of spaces of one paragraph, with its shaped width in ems.</summary>
    readonly record struct Piece(int Start, int End, float Ems, bool IsSpace, bool EndsParagraph);

    /// <summary>A stretch of one font inside a run of one direction.</summary>
    readonly record struct FontRun(int Start, int End, string FontPath);

    readonly List<Piece> _pieces = [];
    readonly List<ShapedGlyphInfo> _scratch = [];
    readonly List<FontRun> _fontRuns = [];
    readonly List<BidiRun> _bidiRuns = [];
    readonly BidiParagraph _paragraph = new();
    string _text = "";
    string _primaryPath = "";
    bool _bold;

    public float EmsPerSizeUnit { get; private set; } = 1f;

    /// <summary>The last <see cref="BreakLines"/> had to cut a word that was wider than the box alone.</summary>
    public bool CutAWord { get; private set; }

    /// <summary>Reads the text and measures its pieces; then <see cref="BreakLines"/> and <see cref="Place"/> work at any size.</summary>
    public bool Prepare(string text, string fontKey)
    {
        var primary = FontLibrary.Resolve(fontKey);
        if (primary == null) return false;
        _text = text;
        _primaryPath = primary;
        _bold = ScriptFonts.IsBold(fontKey);
        EmsPerSizeUnit = shaper.EmsPerSizeUnit(primary);
        MeasurePieces();
        return true;
    }

    void MeasurePieces()
    {
        _pieces.Clear();
        var text = _text;
        var i = 0;
        while (i <= text.Length)
        {
            if (i == text.Length || text[i] == '\n')
            {
                _pieces.Add(new Piece(i, i, 0f, false, true));
                i++;
                continue;
            }
            var isSpace = text[i] == ' ';
            var end = i;
            while (end < text.Length && text[end] != '\n' && (text[end] == ' ') == isSpace) end++;
            _pieces.Add(new Piece(i, end, MeasureEms(i, end), isSpace, false));
            i = end;
        }
    }

    float MeasureEms(int start, int end)
    {
        var ems = 0f;
        SplitByFont(start, end, _fontRuns);
        foreach (var run in _fontRuns)
        {
            _scratch.Clear();
            shaper.Shape(_text, run.Start, run.End - run.Start, StartsRightToLeft(run.Start, run.End), run.FontPath, _scratch);
            foreach (var glyph in _scratch) ems += glyph.Advance;
        }
        return ems;
    }

    /// <summary>Whether the first strong letter of <see cref="_text"/>[start, end) is right to left (a word's measuring direction).</summary>
    bool StartsRightToLeft(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var type = BidiClasses.Of(_text[i]);
            if (type == BidiClass.L) return false;
            if (BidiClasses.IsStrongRightToLeft(type)) return true;
        }
        return false;
    }

    /// <summary>Breaks the pieces into lines no wider than <paramref name="maxWidth"/> at <paramref name="size"/> (explicit breaks kept).</summary>
    public void BreakLines(float size, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        CutAWord = false;
        var em = size * EmsPerSizeUnit;
        var lineStart = 0;
        var lineWidth = 0f;
        var drawnWidth = 0f;
        var hasWord = false;
        for (var p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            if (piece.EndsParagraph)
            {
                lines.Add(new TextLine(lineStart, piece.Start - lineStart, drawnWidth));
                lineStart = piece.Start + 1;
                lineWidth = drawnWidth = 0f;
                hasWord = false;
                continue;
            }
            var width = piece.Ems * em;
            if (piece.IsSpace)
            {
                lineWidth += width;
                continue;
            }
            if (wrap && hasWord && lineWidth + width > maxWidth)
            {
                lines.Add(new TextLine(lineStart, piece.Start - lineStart, drawnWidth));
                lineStart = piece.Start;
                lineWidth = drawnWidth = 0f;
            }
            if (wrap && width > maxWidth)
            {
                CutAWord = true;
                lineStart = BreakOverlongWord(piece, em, maxWidth, lineStart, lines, out width);
                lineWidth = 0f;
            }
            lineWidth += width;
            drawnWidth = lineWidth;
            hasWord = true;
        }
    }

    /// <summary>A word wider than the box alone is cut between its text elements; returns where the last part starts.</summary>
    int BreakOverlongWord(Piece piece, float em, float maxWidth, int lineStart, List<TextLine> lines, out float lastWidth)
    {
        var partStart = piece.Start;
        var elements = StringInfo.ParseCombiningCharacters(_text[piece.Start..piece.End]);
        var previousWidth = 0f;
        var previousEnd = -1;
        for (var e = 1; e <= elements.Length; e++)
        {
            var end = e < elements.Length ? piece.Start + elements[e] : piece.End;
            var width = MeasureEms(partStart, end) * em;
            if (width > maxWidth && previousEnd > partStart)
            {
                lines.Add(new TextLine(lineStart, previousEnd - lineStart, previousWidth));
                lineStart = partStart = previousEnd;
                width = MeasureEms(partStart, end) * em;
            }
            previousWidth = width;
            previousEnd = end;
        }
        lastWidth = previousWidth;
        return lineStart;
    }

    /// <summary>
    /// Shapes every line in visual order and places its glyphs; <paramref name="lineLeft"/> gives a line's
    /// left edge from its width, <paramref name="baseline"/> a line's baseline from its number.
    /// </summary>
    public void Place(float size, TextDirection direction, IReadOnlyList<TextLine> lines, Func<float, float> lineLeft, Func<int, float> baseline, List<ShapedGlyph> glyphs)
    {
        glyphs.Clear();
        var em = size * EmsPerSizeUnit;
        var paragraphEnd = -1;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line.Start > paragraphEnd)
            {
                paragraphEnd = _text.IndexOf('\n', line.Start);
                if (paragraphEnd < 0) paragraphEnd = _text.Length;
                _paragraph.Resolve(_text, line.Start, paragraphEnd, BaseLevel(direction));
            }
            var end = line.Start + line.Length;
            while (end > line.Start && _text[end - 1] == ' ') end--;
            _paragraph.VisualRuns(_text, line.Start, end, _bidiRuns);
            var pen = lineLeft(line.Width);
            var y = baseline(l);
            foreach (var run in _bidiRuns)
            {
                SplitByFont(run.Start, run.Start + run.Length, _fontRuns);
                for (var k = 0; k < _fontRuns.Count; k++)
                {
                    var fontRun = _fontRuns[run.IsRightToLeft ? _fontRuns.Count - 1 - k : k];
                    _scratch.Clear();
                    shaper.Shape(_text, fontRun.Start, fontRun.End - fontRun.Start, run.IsRightToLeft, fontRun.FontPath, _scratch);
                    foreach (var glyph in _scratch)
                    {
                        glyphs.Add(new ShapedGlyph(fontRun.FontPath, glyph.GlyphId,
                            new Vector2(pen + glyph.OffsetX * em, y + glyph.OffsetY * em)));
                        pen += glyph.Advance * em;
                    }
                }
            }
        }
    }

    static int? BaseLevel(TextDirection direction) => direction switch
    {
        TextDirection.LeftToRight => 0,
        TextDirection.RightToLeft => 1,
        _ => null,
    };

    /// <summary>Splits <see cref="_text"/>[start, end) into stretches of one font, in logical order.</summary>
    void SplitByFont(int start, int end, List<FontRun> runs)
    {
        runs.Clear();
        string? current = null;
        var runStart = start;
        for (var i = start; i < end;)
        {
            var codepoint = ScriptFonts.CodepointAt(_text, i, out var length);
            var font = FontFor(codepoint, current);
            if (font != current)
            {
                if (current != null) runs.Add(new FontRun(runStart, i, current));
                current = font;
                runStart = i;
            }
            i += length;
        }
        if (current != null) runs.Add(new FontRun(runStart, end, current));
    }

    string FontFor(int codepoint, string? current)
    {
        if (ScriptFonts.KeyFor(codepoint, _bold) is { } key && FontLibrary.Resolve(key) is { } scriptFont) return scriptFont;
        if (current != null && current != _primaryPath && ScriptFonts.IsCommon(codepoint) && shaper.HasGlyph(current, codepoint)) return current;
        return _primaryPath;
    }
}
