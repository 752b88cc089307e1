namespace Edgewise.Engine.Ui;

/// <summary>
/// Measures glyphs for text layout. A font size is the pixel height from the highest ascender to the
/// lowest descender, as the renderer's rasteriser uses it; the baseline sits <see cref="IFontFace.Ascent"/>
/// below the top of a line. Headless runs read the font files themselves; the window backend supplies
/// the metrics of the fonts it actually draws with.
/// </summary>
public interface IFontMetrics
{
    IFontFace Face(string fontKey);
}

public interface IFontFace
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Distance from the top of a line to its baseline at <paramref name="size"/>.</summary>
    float Ascent(float size);
}
