/*
 * Turns mesh vertices into one shape recipe for a collider. Build chains the steps: Weld drops
 * duplicates, Reduce limits the count, and TryPointCloud returns a hull or null. On null, or with
 * fewer than four distinct points, SliverBox fits an oriented box to the welded points instead. No
 * state is kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

/// <summary>
/// Turns a mesh's vertices into a convex shape: duplicates merged, the hull sampled down to at most
/// <see cref="MaxPoints"/> points, and a thin box in place of a piece without volume (a cut that
/// only grazed the mesh leaves a flat or needle-like sliver).
/// </summary>
static class ConvexHull
{
    public const int MaxPoints = 64;

    const float WeldDistance = 1e-5f;
    const float MinThickness = 1e-3f;
    const float RelativeThickness = 0.01f;
    const float MinRelativeVolume = 1e-6f;

    /// <summary>
    /// A hull's recipe has an identity local matrix because its points are already in mesh space; a
    /// box carries its pose there.
    /// </summary>
    public readonly record struct Result(ShapeRecipe Recipe, int PointCount, bool IsBoxFallback);

    public static Result Build(ReadOnlySpan<Vector3> vertices)
    {
        var unique = Weld(vertices);
        // Three points or fewer always lie in one plane, so they cannot enclose a volume.
        if (unique.Count >= 4)
        {
            var points = Reduce(unique);
            var shape = TryPointCloud(points);
            if (shape != null)
                return new Result(new ShapeRecipe(shape, Matrix4x4.Identity), points.Count, false);
        }
        return new Result(SliverBox(unique), 0, true);
    }

    static List<JVector> Weld(ReadOnlySpan<Vector3> vertices)
    {
        var seen = new HashSet<(long, long, long)>();
        var unique = new List<JVector>();
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) continue;
            // Vertices that round to the same grid cell count as one: x = 0.000008 and 0.000012
            // both give 1. The key is long because an int would overflow beyond about 21474 units.
            var key = ((long)MathF.Round(v.X / WeldDistance), (long)MathF.Round(v.Y / WeldDistance), (long)MathF.Round(v.Z / WeldDistance));
            if (seen.Add(key)) unique.Add(v.ToJitter());
        }
        return unique;
    }

    /// <summary>
    /// Keeps small clouds whole. Bigger ones are sampled along 162 directions, or along 42 (never more
    /// than 42 points) when that still leaves too many.
    /// </summary>
    static List<JVector> Reduce(List<JVector> points)
    {
        if (points.Count <= MaxPoints) return points;
        var sampled = ShapeHelper.SampleHull(CollectionsMarshal.AsSpan(points), 3);
        return sampled.Count <= MaxPoints ? sampled : ShapeHelper.SampleHull(CollectionsMarshal.AsSpan(points), 2);
    }

    static PointCloudShape? TryPointCloud(List<JVector> points)
    {
        PointCloudShape shape;
        try
        {
            shape = new PointCloudShape(CollectionsMarshal.AsSpan(points));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        shape.CalculateMassInertia(out _, out _, out var volume);
        var extent = Extent(points);
        // The limit scales with the cube of the longest side, so mesh size does not matter: at
        // extent 2 the volume must exceed 0.000008.
        return volume > MinRelativeVolume * extent * extent * extent && volume > 0f ? shape : null;
    }

    static float Extent(List<JVector> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p.ToNumerics());
            max = Vector3.Max(max, p.ToNumerics());
        }
        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>
    /// A box aligned with the sliver: its longest direction, the widest direction across it and the
    /// normal of that plane, with a small thickness where the points have none.
    /// </summary>
    static ShapeRecipe SliverBox(List<JVector> jitterPoints)
    {
        // Reached when no vertex was finite; a tiny cube at the origin stands in.
        if (jitterPoints.Count == 0)
            return new ShapeRecipe(new BoxShape(MinThickness), Matrix4x4.Identity);

        var origin = jitterPoints[0].ToNumerics();
        var far = Farthest(jitterPoints, p => Vector3.DistanceSquared(p, origin));
        var axisU = far - origin;
        // Coinciding points give no direction, and normalizing a zero vector would yield NaN.
        axisU = axisU.LengthSquared() > 1e-18f ? Vector3.Normalize(axisU) : Vector3.UnitX;
        // With a unit axisU, the cross product's length is the point's distance from the line
        // through origin.
        var wide = Farthest(jitterPoints, p => Vector3.Cross(p - origin, axisU).LengthSquared());
        var across = wide - origin - Vector3.Dot(wide - origin, axisU) * axisU;
        var axisV = across.LengthSquared() > 1e-18f ? Vector3.Normalize(across) : AnyPerpendicular(axisU);
        // Both inputs are unit length and perpendicular, so the three axes form a right-handed
        // rotation without scale.
        var axisN = Vector3.Cross(axisU, axisV);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var jp in jitterPoints)
        {
            var p = jp.ToNumerics() - origin;
            var projected = new Vector3(Vector3.Dot(p, axisU), Vector3.Dot(p, axisV), Vector3.Dot(p, axisN));
            min = Vector3.Min(min, projected);
            max = Vector3.Max(max, projected);
        }
        var size = max - min;
        // A sliver 2 long gets thickness 0.02; one 0.05 long would get 0.0005 and is raised to
        // 0.001.
        var thickness = MathF.Max(MinThickness, RelativeThickness * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        size = Vector3.Max(size, new Vector3(thickness));
        // Taken from the unpadded bounds, so padding spreads equally to both sides. Origin need
        // not be an end: projections from -2 to 3 give size 5 and middle 0.5.
        var mid = (min + max) * 0.5f;
        var center = origin + axisU * mid.X + axisV * mid.Y + axisN * mid.Z;

        // Row-vector layout: the rows map the box's X, Y and Z to U, V and N, the order used in
        // size.
        var local = new Matrix4x4(
            axisU.X, axisU.Y, axisU.Z, 0f,
            axisV.X, axisV.Y, axisV.Z, 0f,
            axisN.X, axisN.Y, axisN.Z, 0f,
            center.X, center.Y, center.Z, 1f);
        return new ShapeRecipe(new BoxShape(size.ToJitter()), local);
    }

    /// <summary>
    /// Needs a non-empty list; on a tie the earliest point wins.
    /// </summary>
    static Vector3 Farthest(List<JVector> points, Func<Vector3, float> measure)
    {
        var best = points[0].ToNumerics();
        var bestValue = float.MinValue;
        foreach (var jp in points)
        {
            var p = jp.ToNumerics();
            var value = measure(p);
            if (value > bestValue) { bestValue = value; best = p; }
        }
        return best;
    }

    /// <summary>
    /// Crossing with a nearly parallel vector would give almost zero, so a mostly vertical axis is
    /// crossed with X instead of Y.
    /// </summary>
    static Vector3 AnyPerpendicular(Vector3 axis) =>
        Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}
