using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>A shaped glyph to draw: its font file, its index in that font and its origin on the baseline, in the text's own space (y up).</summary>
public readonly record struct ShapedGlyph(string FontPath, ushort GlyphId, Vector2 Origin);
