using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// The cap's plane: its axes, uvs and tangent, and the convex outline of a set of cut points fanned
/// into triangles, which caps a cut whose outline does not close.
/// </summary>
public static class Triangulator
{
    /// <summary>A cut point and its coordinates in the plane.</summary>
    public readonly record struct Mapped2D(Vector3 original, Vector2 mapped);

    /// <summary>
    /// How far (in the plane) a cut point may lie inside the outline and still be one of its
    /// corners, and how close two points must be to count as one.
    /// </summary>
    const float OutlineTolerance = 1e-5f;

    [ThreadStatic] static Mapped2D[]? t_unsorted;
    [ThreadStatic] static ulong[]? t_sortKeys;
    [ThreadStatic] static int[]? t_order;
    [ThreadStatic] static Mapped2D[]? t_points;
    [ThreadStatic] static Mapped2D[]? t_outline;
    [ThreadStatic] static List<TriangleCorner>? t_fan;

    /// <summary>
    /// Triangulates the cap over <paramref name="vertices"/> (points on the plane with normal
    /// <paramref name="normal"/>) into <paramref name="triangles"/>, which is cleared first: the
    /// convex outline by the monotone chain, fanned from its centre, with planar uvs mapped into
    /// <paramref name="region"/>, the plane normal and one shared tangent. False, with no triangles,
    /// when the points span no area.
    /// </summary>
    /// <remarks>
    /// Points on a straight stretch of the outline stay in it (only points turning inwards are
    /// dropped), so the cap has a corner wherever the cut walls have one and the two meet without
    /// T-junctions. A fan from a corner would then have zero-area triangles along such stretches,
    /// which split into slivers that no longer meet exactly when a half is cut again; the fan from
    /// the centre has none.
    /// </remarks>
    public static bool MonotoneChain(ReadOnlySpan<Vector3> vertices, Vector3 normal, List<Triangle> triangles, TextureRegion region)
    {
        triangles.Clear();
        var fan = t_fan ??= [];
        if (!Fan(vertices, normal, fan, region)) return false;
        var centre = fan[0];
        for (var i = 1; i < fan.Count; i++)
        {
            var b = fan[i];
            var c = fan[i + 1 < fan.Count ? i + 1 : 1];
            var triangle = new Triangle(centre.Position, b.Position, c.Position);
            triangle.SetUV(centre.Uv, b.Uv, c.Uv);
            triangle.SetNormal(centre.Normal, b.Normal, c.Normal);
            triangle.SetTangent(centre.Tangent, b.Tangent, c.Tangent);
            triangles.Add(triangle);
        }
        return true;
    }

    /// <summary>
    /// The cap of <see cref="MonotoneChain"/> as a fan into <paramref name="fan"/>, which is cleared
    /// first: the centre, then the outline's corners in order, each with its uv, the plane normal and
    /// the shared tangent. Triangle i is the centre, corner i and corner i + 1 (the last wraps to the
    /// first), so a mesh can share the corners between neighbouring triangles.
    /// </summary>
    internal static bool Fan(ReadOnlySpan<Vector3> vertices, Vector3 normal, List<TriangleCorner> fan, TextureRegion region)
    {
        fan.Clear();
        if (vertices.Length < 3) return false;

        var (u, v) = PlaneAxes(normal);

        var unsorted = Rent(ref t_unsorted, vertices.Length).AsSpan(0, vertices.Length);
        var keys = Rent(ref t_sortKeys, vertices.Length).AsSpan(0, vertices.Length);
        var order = Rent(ref t_order, vertices.Length).AsSpan(0, vertices.Length);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            var mapped = new Vector2(Vector3.Dot(u, vertices[i]), Vector3.Dot(v, vertices[i]));
            unsorted[i] = new Mapped2D(vertices[i], mapped);
            keys[i] = SortKey(mapped);
            order[i] = i;
            min = Vector2.Min(min, mapped);
            max = Vector2.Max(max, mapped);
        }
        // The sort moves the points' numbers rather than the points themselves, a fifth of their size.
        keys.Sort(order);
        var sorted = Rent(ref t_points, vertices.Length);
        var points = sorted.AsSpan(0, InOrderWithoutDuplicates(unsorted, order, sorted));

        var outline = Rent(ref t_outline, 2 * points.Length);
        var count = Chain(points, outline);
        if (count < 4 || TwiceArea(outline.AsSpan(0, count)) <= OutlineTolerance * OutlineTolerance) return false;

        var tangent = CapTangent(normal, u, v, region);
        var corners = outline.AsSpan(0, count - 1);
        var centre = Centre(corners);
        fan.Add(new TriangleCorner(centre.original, CapUv(centre.mapped, min, max, region), normal, tangent));
        foreach (var corner in corners)
            fan.Add(new TriangleCorner(corner.original, CapUv(corner.mapped, min, max, region), normal, tangent));
        return true;
    }

    /// <summary>The cap plane's axes u and v: a cut point p lies at (u·p, v·p) in the plane.</summary>
    internal static (Vector3 U, Vector3 V) PlaneAxes(Vector3 normal)
    {
        var u = NormalizeOrZero(Vector3.Cross(normal, Vector3.UnitY));
        if (u == Vector3.Zero) u = NormalizeOrZero(Vector3.Cross(normal, Vector3.UnitZ));
        return (u, Vector3.Cross(u, normal));
    }

    /// <summary>A cap point's uv: its place in the plane within the cap's extent, mapped into <paramref name="region"/>.</summary>
    internal static Vector2 CapUv(Vector2 mapped, Vector2 min, Vector2 max, TextureRegion region) =>
        region.Start + (region.End - region.Start) * ((mapped - min) / (max - min));

    /// <summary>
    /// The uvs are an affine map of the plane, so every cap triangle has the same tangent: the
    /// in-plane direction in which u grows.
    /// </summary>
    internal static Vector4 CapTangent(Vector3 normal, Vector3 u, Vector3 v, TextureRegion region)
    {
        var extent = region.End - region.Start;
        var tangentAxis = extent.X < 0f ? -u : u;
        var bitangentAxis = extent.Y < 0f ? -v : v;
        var handedness = Vector3.Dot(Vector3.Cross(normal, tangentAxis), bitangentAxis) < 0f ? -1f : 1f;
        return new Vector4(tangentAxis, handedness);
    }

    /// <summary>Andrew's monotone chain over points sorted by x then y; the last outline point repeats the first.</summary>
    static int Chain(ReadOnlySpan<Mapped2D> points, Span<Mapped2D> outline)
    {
        var count = 0;
        foreach (var point in points)
        {
            while (count >= 2 && TurnsInward(outline[count - 2].mapped, outline[count - 1].mapped, point.mapped)) count--;
            outline[count++] = point;
        }
        var lowerCount = count + 1;
        for (var i = points.Length - 2; i >= 0; i--)
        {
            while (count >= lowerCount && TurnsInward(outline[count - 2].mapped, outline[count - 1].mapped, points[i].mapped)) count--;
            outline[count++] = points[i];
        }
        return count;
    }

    /// <summary>True when going o → a → p turns clockwise with a further than the tolerance inside the line o–p.</summary>
    static bool TurnsInward(Vector2 o, Vector2 a, Vector2 p)
    {
        var turn = (a.X - o.X) * (p.Y - o.Y) - (a.Y - o.Y) * (p.X - o.X);
        // An anticlockwise turn never turns inward, so the square root is taken for clockwise ones only.
        return turn < 0f && turn < -OutlineTolerance * Vector2.Distance(o, p);
    }

    /// <summary>The points in sorted order into <paramref name="sorted"/>, each dropped that lies as close as one to the point kept before it; their count.</summary>
    static int InOrderWithoutDuplicates(ReadOnlySpan<Mapped2D> points, ReadOnlySpan<int> order, Span<Mapped2D> sorted)
    {
        var last = points[order[0]];
        sorted[0] = last;
        var count = 1;
        for (var i = 1; i < order.Length; i++)
        {
            var point = points[order[i]];
            if (!(Vector2.DistanceSquared(point.mapped, last.mapped) > OutlineTolerance * OutlineTolerance)) continue;
            sorted[count++] = point;
            last = point;
        }
        return count;
    }

    /// <summary>The mean of the corners: strictly inside a convex outline, so no fan triangle is flat.</summary>
    static Mapped2D Centre(ReadOnlySpan<Mapped2D> corners)
    {
        var original = Vector3.Zero;
        var mapped = Vector2.Zero;
        foreach (var corner in corners)
        {
            original += corner.original;
            mapped += corner.mapped;
        }
        return new Mapped2D(original / corners.Length, mapped / corners.Length);
    }

    static float TwiceArea(ReadOnlySpan<Mapped2D> closedOutline)
    {
        var sum = 0f;
        for (var i = 0; i + 1 < closedOutline.Length; i++)
        {
            var p = closedOutline[i].mapped;
            var q = closedOutline[i + 1].mapped;
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    static Vector3 NormalizeOrZero(Vector3 value)
    {
        var length = value.Length();
        return length > 0.00001f ? value / length : Vector3.Zero;
    }

    /// <summary>Orders points by x, then y, as one integer: sorting plain keys is several times faster than comparing points.</summary>
    static ulong SortKey(Vector2 mapped) => (ulong)Ordered(mapped.X) << 32 | Ordered(mapped.Y);

    /// <summary>A float's bits rearranged so that unsigned order is numeric order.</summary>
    static uint Ordered(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    static T[] Rent<T>(ref T[]? buffer, int size)
    {
        if (buffer == null || buffer.Length < size) buffer = new T[Math.Max(size, 2 * (buffer?.Length ?? 32))];
        return buffer;
    }
}
