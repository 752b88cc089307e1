namespace Edgewise.Engine.Ui;

/// <summary>
/// One glyph out of the shaper, in the order it is drawn (left to right): its index in the font, the
/// text index of the character it came from, and its advance and offsets in ems (y up).
/// </summary>
public readonly record struct ShapedGlyphInfo(ushort GlyphId, int Cluster, float Advance, float OffsetX, float OffsetY);
