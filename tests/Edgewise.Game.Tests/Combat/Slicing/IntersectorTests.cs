/*
 * Checks how a segment meets a plane and how a triangle is split by one, down to the order of the
 * pieces and their winding. The plane is y = 0, so a corner's height is its signed distance and
 * the test data can be given as heights. Expected pieces are written as corner names; Corner turns
 * a name into a position and uv with its own arithmetic, and AssertPieces compares these with what
 * Split wrote into the IntersectionResult.
 */
using System.Numerics;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class IntersectorTests
{
    static readonly Plane s_ground = new(Vector3.Zero, Vector3.UnitY);

    /// <summary>
    /// The segment runs from x = 0 to x = 2. Heights 1 and -1 cross halfway, at x = 1. An end
    /// 0.00005 above the plane counts as touching it, so the hit is at that end. A segment lying in
    /// the plane gives no hit, and a miss leaves the point at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, true, 0.5f)]
    [InlineData(1f, 0.00005f, true, 1f)]
    [InlineData(1f, 0.5f, false, 0f)]
    [InlineData(0f, 0f, false, 0f)]
    public void A_segment_crosses_the_plane_only_within_its_ends(float fromY, float toY, bool crosses, float expectedX)
    {
        var hit = Intersector.Intersect(s_ground, new Vector3(0f, fromY, 0f), new Vector3(2f, toY, 0f), out var q);

        Assert.Equal(crosses, hit);
        if (crosses) Assert.Equal(2f * expectedX, q.X, 1e-3f);
        else Assert.Equal(Vector3.Zero, q);
    }

    /// <summary>
    /// Heights of corners a, b, c above the plane y = 0, and the expected pieces by corner names:
    /// a, b, c, or qXY for the crossing of edge X–Y; triangles separated by '|'.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f, "a b qbc", "a qbc c", "qbc a")]
    [InlineData(0f, -1f, 1f, "a qbc c", "a b qbc", "qbc a")]
    [InlineData(1f, 0f, -1f, "a b qac", "qac b c", "qac b")]
    [InlineData(-1f, 1f, 0f, "qab b c", "a qab c", "qab c")]
    [InlineData(1f, 1f, -1f, "a qcb qca|a b qcb", "qca qcb c", "qca qcb")]
    [InlineData(1f, -1f, -1f, "a qab qac", "qab b c|qac qab c", "qab qac")]
    [InlineData(1f, -1f, 1f, "a qab qbc|a qbc c", "qab b qbc", "qab qbc")]
    [InlineData(-1f, 2f, -3f, "qab b qbc", "a qab qbc|a qbc c", "qab qbc")]
    public void A_split_yields_the_pieces_in_order_and_keeps_the_winding(float ya, float yb, float yc, string upper, string lower, string points)
    {
        var triangle = new Triangle(new Vector3(0f, ya, 0f), new Vector3(1f, yb, 0f), new Vector3(0.2f, yc, 1f));
        // The corners get different uvs, so a piece that takes its uv from the wrong corner is
        // noticed.
        triangle.SetUV(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f));
        var result = new IntersectionResult();

        Assert.True(triangle.Split(s_ground, result));

        // The hull arrays are buffers, of which the first upper_hull_count or lower_hull_count
        // entries are the result. With heights 1, 1, -1 the part above is a quad, hence two
        // triangles, and the part below is one.
        AssertPieces(triangle, upper, result.upper_hull.AsSpan(0, result.upper_hull_count));
        AssertPieces(triangle, lower, result.lower_hull.AsSpan(0, result.lower_hull_count));
        var names = points.Split(' ');
        Assert.Equal(names.Length, result.intersection_pt_count);
        for (var i = 0; i < names.Length; i++) AssertClose(Corner(triangle, names[i]).Position, result.intersection_pt[i]);
    }

    /// <summary>
    /// Touching is not crossing: a corner or an edge on the plane, or the whole triangle in it,
    /// gives no split. A height of 0.00009 still counts as on the plane.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-1f, -2f, -0.5f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 0.00009f, 1f)]
    [InlineData(0f, 1f, 2f)]
    [InlineData(0f, 0f, 0f)]
    public void A_triangle_on_one_side_or_only_touching_is_not_split(float ya, float yb, float yc)
    {
        var triangle = new Triangle(new Vector3(0f, ya, 0f), new Vector3(1f, yb, 0f), new Vector3(0f, yc, 1f));
        var result = new IntersectionResult();

        Assert.False(triangle.Split(s_ground, result));
        Assert.Equal(0, result.upper_hull_count + result.lower_hull_count + result.intersection_pt_count);
    }

    [Fact]
    public void A_degenerate_triangle_splits_without_NaN()
    {
        // The corners lie on one vertical line, so the triangle has no area and weights found by
        // dividing by its area would not be finite.
        var triangle = new Triangle(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f));
        triangle.SetUV(Vector2.Zero, Vector2.One, new Vector2(2f, 2f));
        triangle.SetNormal(Vector3.UnitX, Vector3.UnitX, Vector3.UnitX);
        var result = new IntersectionResult();

        Assert.True(triangle.Split(s_ground, result));

        // A NaN or an infinity in one term carries through the sum, so a single check covers the
        // six values.
        foreach (var piece in result.upper_hull.AsSpan(0, result.upper_hull_count).ToArray().Concat(result.lower_hull.AsSpan(0, result.lower_hull_count).ToArray()))
            Assert.True(float.IsFinite(piece.m_uv_a.X + piece.m_uv_b.X + piece.m_uv_c.X + piece.m_nor_a.X + piece.m_nor_b.X + piece.m_nor_c.X));
        // Both crossings have this uv: a to b is cut halfway, and a to c a quarter of the way from
        // (0, 0) to (2, 2).
        Assert.Equal(new Vector2(0.5f, 0.5f), result.upper_hull[0].m_uv_a);
    }

    static void AssertPieces(in Triangle original, string expected, ReadOnlySpan<Triangle> pieces)
    {
        var triangles = expected.Split('|');
        Assert.Equal(triangles.Length, pieces.Length);
        var facing = Facing(original.m_pos_a, original.m_pos_b, original.m_pos_c);
        for (var i = 0; i < triangles.Length; i++)
        {
            var names = triangles[i].Split(' ');
            var piece = pieces[i];
            AssertClose(Corner(original, names[0]).Position, piece.m_pos_a);
            AssertClose(Corner(original, names[1]).Position, piece.m_pos_b);
            AssertClose(Corner(original, names[2]).Position, piece.m_pos_c);
            AssertClose(Corner(original, names[0]).Uv, piece.m_uv_a);
            // The source triangle was given uvs but no normals or tangents, and the pieces must
            // carry the same set.
            Assert.True(piece.m_uv_set && !piece.m_nor_set && !piece.m_tan_set);
            // A flipped piece gives a negative product and one without area gives zero, so both
            // fail.
            Assert.True(Vector3.Dot(facing, Facing(piece.m_pos_a, piece.m_pos_b, piece.m_pos_c)) > 0f, $"piece {triangles[i]} keeps the winding");
        }
    }

    /// <summary>A corner by name, or the crossing of a named edge with y = 0, with its uv.</summary>
    static (Vector3 Position, Vector2 Uv) Corner(Triangle t, string name)
    {
        (Vector3, Vector2) Of(char c) => c switch
        {
            'a' => (t.m_pos_a, t.m_uv_a),
            'b' => (t.m_pos_b, t.m_uv_b),
            _ => (t.m_pos_c, t.m_uv_c),
        };
        if (name.Length == 1) return Of(name[0]);
        // For a crossing such as qab, the letter q is skipped and the next two name the edge's
        // ends.
        var (p, pUv) = Of(name[1]);
        var (q, qUv) = Of(name[2]);
        // The share of the way from p to q at which the height reaches zero: heights -1 and 2 give
        // -1 / -3, a third. The ends must differ in height.
        var along = p.Y / (p.Y - q.Y);
        return (Vector3.Lerp(p, q, along), Vector2.Lerp(pUv, qUv, along));
    }

    /// <summary>
    /// Perpendicular to the triangle, on the side set by its winding; swapping two corners reverses
    /// it.
    /// </summary>
    static Vector3 Facing(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>
    /// A NaN distance fails too, since comparing it with the limit is false.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
