using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>Segments and triangles against a cutting plane.</summary>
public static class Intersector
{
    /// <summary>The plane's thickness, and the tolerance of an edge crossing.</summary>
    public const float Epsilon = 0.0001f;

    /// <summary>Where segment a–b crosses the plane; false (and q zero) when it does not within the tolerance.</summary>
    public static bool Intersect(Plane plane, Vector3 a, Vector3 b, out Vector3 q)
    {
        var t = CrossingParameter(plane.SignedDistance(a), plane.SignedDistance(b));
        // Written so that a segment lying in the plane (0 / 0) misses instead of yielding NaN.
        if (!(t >= -Epsilon && t <= 1f + Epsilon))
        {
            q = Vector3.Zero;
            return false;
        }
        q = a + (b - a) * t;
        return true;
    }

    /// <summary>
    /// Splits <paramref name="triangle"/> into the pieces above and below the plane, each keeping the
    /// original winding, and records the points where its outline meets the plane. A triangle that
    /// only touches the plane, or lies on one side, leaves the result unsuccessful.
    /// The mesh cut (<see cref="MeshCut"/>) runs the same case table on indices; this whole-triangle
    /// form is the reference it is tested against, one triangle at a time.
    /// </summary>
    public static void Intersect(Plane plane, in Triangle triangle, IntersectionResult result)
    {
        result.Clear();
        var da = plane.SignedDistance(triangle.m_pos_a);
        var db = plane.SignedDistance(triangle.m_pos_b);
        var dc = plane.SignedDistance(triangle.m_pos_c);
        var sa = Plane.SideOf(da);
        var sb = Plane.SideOf(db);
        var sc = Plane.SideOf(dc);
        if (sa == sb && sb == sc) return;

        var a = triangle.Corner(0);
        var b = triangle.Corner(1);
        var c = triangle.Corner(2);

        if (sa == SideOfPlane.ON)
        {
            if (sb == sc || sb == SideOfPlane.ON || sc == SideOfPlane.ON) return;
            var q = Crossing(b, c, db, dc);
            Add(result, sb, triangle.Piece(a, b, q));
            Add(result, sc, triangle.Piece(a, q, c));
            result.AddIntersectionPoint(q.Position);
            result.AddIntersectionPoint(a.Position);
            return;
        }
        if (sb == SideOfPlane.ON)
        {
            if (sa == sc || sc == SideOfPlane.ON) return;
            var q = Crossing(a, c, da, dc);
            Add(result, sa, triangle.Piece(a, b, q));
            Add(result, sc, triangle.Piece(q, b, c));
            result.AddIntersectionPoint(q.Position);
            result.AddIntersectionPoint(b.Position);
            return;
        }
        if (sc == SideOfPlane.ON)
        {
            if (sa == sb) return;
            var q = Crossing(a, b, da, db);
            Add(result, sa, triangle.Piece(a, q, c));
            Add(result, sb, triangle.Piece(q, b, c));
            result.AddIntersectionPoint(q.Position);
            result.AddIntersectionPoint(c.Position);
            return;
        }

        if (sa == sb)
        {
            // c alone on its side.
            var qca = Crossing(c, a, dc, da);
            var qcb = Crossing(c, b, dc, db);
            Add(result, sc, triangle.Piece(qca, qcb, c));
            Add(result, sa, triangle.Piece(a, qcb, qca));
            Add(result, sa, triangle.Piece(a, b, qcb));
            result.AddIntersectionPoint(qca.Position);
            result.AddIntersectionPoint(qcb.Position);
            return;
        }

        var qab = Crossing(a, b, da, db);
        result.AddIntersectionPoint(qab.Position);
        if (sa != sc)
        {
            // a alone on its side.
            var qac = Crossing(a, c, da, dc);
            Add(result, sa, triangle.Piece(a, qab, qac));
            Add(result, sb, triangle.Piece(qab, b, c));
            Add(result, sb, triangle.Piece(qac, qab, c));
            result.AddIntersectionPoint(qac.Position);
        }
        else
        {
            // b alone on its side.
            var qbc = Crossing(b, c, db, dc);
            Add(result, sb, triangle.Piece(qab, b, qbc));
            Add(result, sa, triangle.Piece(a, qab, qbc));
            Add(result, sa, triangle.Piece(a, qbc, c));
            result.AddIntersectionPoint(qbc.Position);
        }
    }

    /// <summary>The fraction of the way from a point at distance <paramref name="from"/> to one at <paramref name="to"/> where the plane lies.</summary>
    internal static float CrossingParameter(float from, float to) => from / (from - to);

    /// <summary>
    /// The crossing of an edge whose ends lie on opposite sides, with every attribute interpolated
    /// along the edge (so a degenerate triangle cannot produce NaN). It is always measured from the
    /// upper end: the two triangles sharing the edge then get the very same point, and the cut
    /// surfaces meet without cracks.
    /// </summary>
    internal static TriangleCorner Crossing(in TriangleCorner p, in TriangleCorner q, float dp, float dq) =>
        dp > dq ? p.Towards(q, CrossingParameter(dp, dq)) : q.Towards(p, CrossingParameter(dq, dp));

    /// <summary>The position alone of the crossing <see cref="Intersect(Plane, in Triangle, IntersectionResult)"/> makes for the same edge, to the bit.</summary>
    internal static Vector3 CrossingPoint(Vector3 p, Vector3 q, float dp, float dq) =>
        dp > dq
            ? TriangleCorner.PointTowards(p, q, CrossingParameter(dp, dq))
            : TriangleCorner.PointTowards(q, p, CrossingParameter(dq, dp));

    static void Add(IntersectionResult result, SideOfPlane side, in Triangle piece)
    {
        if (side == SideOfPlane.UP) result.AddUpperHull(piece);
        else result.AddLowerHull(piece);
    }
}
