namespace Edgewise.Engine.Ui;

/// <summary>
/// Turns a run of characters of one font and one direction into positioned glyphs: Arabic letters
/// joined into their contextual forms, Thai marks placed, Devanagari conjuncts formed, right-to-left
/// runs given in visual order.
/// </summary>
public interface ITextShaper
{
    /// <summary>
    /// Shapes <paramref name="text"/>[start, start + length) with the font file at <paramref name="fontPath"/>;
    /// the characters around the run are context only. Appends the glyphs to <paramref name="output"/>.
    /// </summary>
    void Shape(string text, int start, int length, bool rightToLeft, string fontPath, List<ShapedGlyphInfo> output);

    /// <summary>Whether the font at <paramref name="fontPath"/> has a glyph for <paramref name="codepoint"/>.</summary>
    bool HasGlyph(string fontPath, int codepoint);

    /// <summary>Ems per unit of a font size, for the font at <paramref name="fontPath"/> (sizes run from its ascender to its descender).</summary>
    float EmsPerSizeUnit(string fontPath);
}
