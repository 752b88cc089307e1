/*
 * Shapes text runs into glyphs measured in ems and answers coverage and em-size questions about a
 * font file. Shape, HasGlyph and EmsPerSizeUnit all go through FontAt, which opens a path on first
 * use and keeps the outcome under a lock. Shape then fills its own buffer outside that lock.
 */
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The shaper over HarfBuzz. Each font file is opened once and kept (fonts do not change while the
/// game runs); shaping itself allocates a buffer per run and is safe from any thread.
/// </summary>
public sealed class HarfBuzzTextShaper : ITextShaper
{
    public static HarfBuzzTextShaper Shared { get; } = new();

    readonly Dictionary<string, ShapingFont?> _fonts = new(StringComparer.Ordinal);

    public void Shape(string text, int start, int length, bool rightToLeft, string fontPath, List<ShapedGlyphInfo> output)
    {
        if (length <= 0) return;
        var font = FontAt(fontPath);
        // A font that failed to open adds no glyphs, so layout measures the run as zero wide.
        if (font == null) return;
        using var buffer = new HbBuffer();
        buffer.AddUtf16(text, start, length);
        // The guess sets script and language from the text; the caller's direction must come after
        // it to win.
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var perUnit = 1f / font.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var position = positions[i];
            output.Add(new ShapedGlyphInfo((ushort)infos[i].Codepoint, (int)infos[i].Cluster,
                position.XAdvance * perUnit, position.XOffset * perUnit, position.YOffset * perUnit));
        }
    }

    public bool HasGlyph(string fontPath, int codepoint) => FontAt(fontPath)?.Metrics.HasGlyph(codepoint) ?? false;

    public float EmsPerSizeUnit(string fontPath)
    {
        // With 1000 units per em, ascender 900 and descender -350 this gives 0.8, so size 20 means
        // a 16 pixel em.
        var metrics = FontAt(fontPath)?.Metrics;
        return metrics == null ? 1f : (float)metrics.UnitsPerEm / (metrics.Ascender - metrics.Descender);
    }

    ShapingFont? FontAt(string path)
    {
        lock (_fonts)
        {
            if (_fonts.TryGetValue(path, out var known)) return known;
            var font = Open(path);
            // A null is kept too, so a failed file warns once and is not reopened.
            _fonts[path] = font;
            return font;
        }
    }

    static ShapingFont? Open(string path)
    {
        try
        {
            var metrics = TrueTypeMetrics.Read(path);
            var blob = Blob.FromFile(path);
            var face = new Face(blob, 0);
            var font = new Font(face);
            // This scale makes positions come out in font units, which Shape divides by the same
            // UnitsPerEm: 500 of 1000 is 0.5 em.
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            return new ShapingFont(font, face.UnitsPerEm, metrics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font file '{path}' could not be opened for shaping ({e.Message}); its runs are left out");
            return null;
        }
    }

    sealed record ShapingFont(Font Font, int UnitsPerEm, TrueTypeMetrics Metrics);
}
