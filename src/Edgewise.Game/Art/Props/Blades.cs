using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// Sword parts, all along +Z from the grip at the origin: the blade's flats face ±Y and its edges
/// ±X, so the blade's up axis is the normal of the plane it cuts in.
/// </summary>
public static class Blades
{
    /// <summary>Half width of the blade (unit scale) at a fraction of its length; the last step is the point.</summary>
    public readonly record struct Width(float At, float HalfWidth);

    /// <summary>
    /// A faceted blade from <paramref name="start"/> to <paramref name="start"/> + <paramref name="length"/> on Z, in
    /// a flattened hexagon section whose four bevels (the edges) may go to their own submesh. A
    /// <paramref name="curve"/> bends it towards +X (a saber), by that many metres at the point.
    /// </summary>
    public static void Blade(MeshBuilder builder, float start, float length, float thickness, ReadOnlySpan<Width> widths,
        int bodySubmesh, int edgeSubmesh, float curve = 0f)
    {
        // A curved blade needs rings every tenth of its length to bend smoothly; a straight one only at its width changes.
        var rings = new List<LoftRing>();
        for (var i = 0; i < widths.Length; i++)
        {
            var steps = curve != 0f && i > 0 ? (int)MathF.Ceiling((widths[i].At - widths[i - 1].At) / 0.1f) : 1;
            for (var step = 1; step <= steps; step++)
            {
                var from = i > 0 ? widths[i - 1] : widths[i];
                var f = (float)step / steps;
                var t = float.Lerp(from.At, widths[i].At, f);
                var center = new Vector3(curve * t * t, 0f, start + length * t);
                var direction = Vector3.Normalize(new Vector3(curve * 2f * t, 0f, length));
                var radius = i == widths.Length - 1 && step == steps ? Vector2.Zero : new Vector2(float.Lerp(from.HalfWidth, widths[i].HalfWidth, f), thickness * 0.5f);
                rings.Add(LoftRing.Facing(center, direction, Vector3.UnitY, radius, builder.Weight));
            }
        }
        var (body, edge) = (bodySubmesh, edgeSubmesh);
        var section = new Section(
            [new(1f, 0f), new(0.6f, 1f), new(-0.6f, 1f), new(-1f, 0f), new(-0.6f, -1f), new(0.6f, -1f)],
            flat: true,
            [edge, body, edge, edge, body, edge]);
        Loft.Build(builder, rings, section);
    }

    /// <summary>A wrapped grip from z = <paramref name="from"/> to <paramref name="to"/>, ridged so it reads as bound leather.</summary>
    public static void Grip(MeshBuilder builder, float from, float to, float radius)
    {
        const int Ridges = 3;
        var steps = new Lathe.Step[Ridges * 2 + 1];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = new Lathe.Step(float.Lerp(from, to, i / (steps.Length - 1f)), i % 2 == 0 ? radius : radius * 1.12f);
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, steps, Section.Circle(8));
    }

    /// <summary>A cross-guard bar along X at <paramref name="z"/>, with rounded ends.</summary>
    public static void CrossGuard(MeshBuilder builder, float z, float halfSpan, float halfDepth, float halfThickness)
    {
        Shapes.Box(builder, new Vector3(0f, 0f, z), new Vector3(halfSpan, halfThickness, halfDepth));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Ellipsoid(builder, new Vector3(side * halfSpan, 0f, z), Vector3.UnitX, new Vector3(halfDepth * 1.3f), 6);
    }

    public static void Pommel(MeshBuilder builder, float z, float radius) =>
        Shapes.Ellipsoid(builder, new Vector3(0f, 0f, z), Vector3.UnitZ, new Vector3(radius, radius * 0.85f, radius), 8);
}
