using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>A turned shape: radii at distances along an axis, swept round it (barrels, coins, pommels, bullets).</summary>
public static class Lathe
{
    /// <summary>One step of a profile: distance along the axis, radius (0 closes to a point) and the submesh from here on (−1: the builder's).</summary>
    public readonly record struct Step(float At, float Radius, int Submesh = -1);

    public static void Build(MeshBuilder builder, Vector3 origin, Vector3 axis, ReadOnlySpan<Step> profile, Section section,
        float startBulge = 0f, float endBulge = 0f, Vector3? upHint = null)
    {
        var hint = upHint ?? (MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        var rings = new LoftRing[profile.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var step = profile[i];
            rings[i] = LoftRing.Facing(origin + axis * step.At, axis, hint, new Vector2(step.Radius), builder.Weight, step.Submesh);
        }
        Loft.Build(builder, rings, section, startBulge, endBulge);
    }
}
