/*
 * Turns float colour channels into bytes, for mesh vertices and effects.
 */
using System.Numerics;
using Raylib_cs;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>Our 0..1 RGBA colours as raylib's 8-bit colours.</summary>
static class ColorBytes
{
    public static Color From(Vector4 color) => new(
        Channel(color.X), Channel(color.Y), Channel(color.Z), Channel(color.W));

    /// <summary>
    /// Adding 0.5 before truncation rounds to nearest: 0.5 gives 128.
    /// </summary>
    public static byte Channel(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
