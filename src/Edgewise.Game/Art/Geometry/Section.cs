using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// The outline a loft sweeps: points in a ring's (right, up) plane on the unit scale, in order from
/// +right towards +up, around the ring's centre (every point must see the centre). A flat section
/// gives every side its own faceted face; a smooth one shares normals around the ring.
/// </summary>
public sealed class Section
{
    public Section(Vector2[] points, bool flat, int[]? sideSubmeshes = null)
    {
        if (points.Length < 3) throw new ArgumentException("a section needs at least three points", nameof(points));
        if (sideSubmeshes != null && sideSubmeshes.Length != points.Length)
            throw new ArgumentException("one submesh per side", nameof(sideSubmeshes));
        Points = points;
        Flat = flat;
        SideSubmeshes = sideSubmeshes;
    }

    public Vector2[] Points { get; }
    public bool Flat { get; }

    /// <summary>Per side (point k to k + 1), the submesh its faces join; −1 keeps the ring's or builder's.</summary>
    public int[]? SideSubmeshes { get; }

    public int Sides => Points.Length;

    public static Section Circle(int sides, bool flat = false, float startDegrees = 0f) =>
        new(Superellipse(sides, 2f, startDegrees), flat);

    /// <summary>A rounded box: exponent 2 is a circle, larger values square it off.</summary>
    public static Section RoundedBox(int sides, float exponent, float startDegrees = 0f) =>
        new(Superellipse(sides, exponent, startDegrees), false);

    public static Section Polygon(params Vector2[] points) => new(points, true);

    static Vector2[] Superellipse(int sides, float exponent, float startDegrees)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            points[i] = new Vector2(Shape(cos, exponent), Shape(sin, exponent));
        }
        return points;
    }

    static float Shape(float value, float exponent) => MathF.CopySign(MathF.Pow(MathF.Abs(value), 2f / exponent), value);
}
