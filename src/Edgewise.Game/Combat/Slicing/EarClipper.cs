using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>Consecutive points of an outline: <see cref="Count"/> of them from <see cref="First"/>, the last joining the first.</summary>
internal readonly record struct OutlineRing(int First, int Count);

/// <summary>
/// Triangulates a polygon with holes by ear clipping. Each hole is first joined to the outline by
/// a pair of opposite edges from its leftmost point to a point it can see, so that one ring remains;
/// then corners whose triangle holds no other point of the ring are cut off one by one. Every
/// outline point stays a corner of some triangle, including points on straight stretches, so the
/// triangles meet the rest of a mesh without T-junctions. Only reflex points are tested against a
/// candidate ear (see <see cref="IsReflex"/>). The buffers are kept from polygon to polygon.
/// </summary>
internal sealed class EarClipper
{
    /// <summary>
    /// The sine of the smallest turn an ear's corner must make: points on a straight stretch of
    /// the outline, within rounding, make no ear (their triangle would be a sliver of no area).
    /// </summary>
    const float LeastTurn = 1e-4f;

    int[] _prev = [];
    int[] _next = [];
    int[] _point = [];
    /// <summary>Per node, its point's place: kept beside the links, so a corner's test reads one array.</summary>
    Vector2[] _at = [];
    bool[] _removed = [];
    int[] _reflex = [];
    int _reflexCount;
    int _nodeCount;
    int[] _holeStarts = [];
    float[] _holeKeys = [];
    Vector2[] _points = [];

    /// <summary>
    /// Appends to <paramref name="triangles"/> the triangles (three point numbers each, wound
    /// clockwise) of the polygon whose outline is <paramref name="rings"/>[0], wound anticlockwise,
    /// with the rest of the rings as its holes, wound clockwise and lying inside it.
    /// </summary>
    public void Triangulate(Vector2[] points, ReadOnlySpan<OutlineRing> rings, List<int> triangles)
    {
        var total = 0;
        foreach (var ring in rings) total += ring.Count;
        Reserve(total + 2 * (rings.Length - 1));
        _points = points;
        _nodeCount = 0;
        var outline = Link(rings[0]);
        if (rings.Length > 1) JoinHoles(rings[1..], outline);
        FindReflex(outline);
        Clip(outline, triangles);
        _points = [];
    }

    int Link(OutlineRing ring)
    {
        var first = _nodeCount;
        for (var k = 0; k < ring.Count; k++)
        {
            var node = NewNode(ring.First + k);
            _prev[node] = k == 0 ? first + ring.Count - 1 : node - 1;
            _next[node] = k == ring.Count - 1 ? first : node + 1;
        }
        return first;
    }

    int NewNode(int point)
    {
        var node = _nodeCount++;
        _point[node] = point;
        _at[node] = _points[point];
        _removed[node] = false;
        return node;
    }

    /// <summary>Holes in order of their leftmost points, so that a hole's bridge may run to one joined before it.</summary>
    void JoinHoles(ReadOnlySpan<OutlineRing> holes, int outline)
    {
        if (_holeStarts.Length < holes.Length)
        {
            _holeStarts = new int[Math.Max(holes.Length, 2 * _holeStarts.Length)];
            _holeKeys = new float[_holeStarts.Length];
        }
        var starts = _holeStarts.AsSpan(0, holes.Length);
        var keys = _holeKeys.AsSpan(0, holes.Length);
        for (var h = 0; h < holes.Length; h++)
        {
            starts[h] = Leftmost(Link(holes[h]));
            keys[h] = At(starts[h]).X;
        }
        keys.Sort(starts);
        foreach (var hole in starts)
        {
            var bridge = FindBridge(hole, outline);
            // A hole that sees no point of the outline is left unfilled rather than joined across an edge.
            if (bridge >= 0) Split(bridge, hole);
        }
    }

    int Leftmost(int start)
    {
        var best = start;
        for (var node = _next[start]; node != start; node = _next[node])
        {
            Vector2 p = At(node), b = At(best);
            if (p.X < b.X || (p.X == b.X && p.Y < b.Y)) best = node;
        }
        return best;
    }

    /// <summary>
    /// A point of the ring the hole's leftmost point can see: the ray from it to the left meets an
    /// edge; of that edge's left end and the reflex points in the triangle it spans with the ray, the
    /// one nearest the ray's direction. −1 when the ray meets nothing.
    /// </summary>
    int FindBridge(int hole, int outline)
    {
        var h = At(hole);
        var hitX = float.NegativeInfinity;
        var candidate = -1;
        var node = outline;
        do
        {
            var next = _next[node];
            Vector2 p = At(node), q = At(next);
            // Edges seen from inside the ring, to the left of a point, run downwards.
            if (p.Y >= h.Y && q.Y <= h.Y && p.Y != q.Y)
            {
                var x = p.X + (h.Y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                if (x <= h.X && x > hitX)
                {
                    hitX = x;
                    candidate = p.X < q.X ? node : next;
                }
            }
            node = next;
        }
        while (node != outline);
        if (candidate < 0) return -1;

        var m = At(candidate);
        var hit = new Vector2(hitX, h.Y);
        var best = candidate;
        var bestSlope = float.PositiveInfinity;
        node = candidate;
        do
        {
            var p = At(node);
            if (p.X <= h.X && p.X >= m.X && p.X != h.X && InTriangleEitherWay(h, hit, m, p))
            {
                var slope = MathF.Abs(h.Y - p.Y) / (h.X - p.X);
                if (LocallyInside(node, h) && (slope < bestSlope || (slope == bestSlope && p.X > At(best).X)))
                {
                    best = node;
                    bestSlope = slope;
                }
            }
            node = _next[node];
        }
        while (node != candidate);
        return best;
    }

    /// <summary>Whether the direction from <paramref name="node"/> towards <paramref name="target"/> leaves it into the ring's inside.</summary>
    bool LocallyInside(int node, Vector2 target)
    {
        var a = At(node);
        Vector2 toPrev = At(_prev[node]) - a, toNext = At(_next[node]) - a, toTarget = target - a;
        var afterNext = Cross(toNext, toTarget) >= 0f;
        var beforePrev = Cross(toTarget, toPrev) >= 0f;
        return Cross(toNext, toPrev) > 0f ? afterNext && beforePrev : afterNext || beforePrev;
    }

    /// <summary>Joins the hole at <paramref name="hole"/> to the ring at <paramref name="bridge"/> by two edges, both points doubled.</summary>
    void Split(int bridge, int hole)
    {
        var bridgeCopy = NewNode(_point[bridge]);
        var holeCopy = NewNode(_point[hole]);
        var afterBridge = _next[bridge];
        var beforeHole = _prev[hole];
        _next[bridge] = hole;
        _prev[hole] = bridge;
        _next[bridgeCopy] = afterBridge;
        _prev[afterBridge] = bridgeCopy;
        _next[holeCopy] = bridgeCopy;
        _prev[bridgeCopy] = holeCopy;
        _next[beforeHole] = holeCopy;
        _prev[holeCopy] = beforeHole;
    }

    void FindReflex(int start)
    {
        _reflexCount = 0;
        var node = start;
        do
        {
            if (IsReflex(node)) _reflex[_reflexCount++] = node;
            node = _next[node];
        }
        while (node != start);
    }

    /// <summary>
    /// Cuts off ears going round the ring, going on two points past each one cut (which spreads
    /// the triangles rather than fanning them from one point) until two points are left.
    /// </summary>
    void Clip(int start, List<int> triangles)
    {
        var ear = start;
        var stop = ear;
        while (_prev[ear] != _next[ear])
        {
            int a = _prev[ear], c = _next[ear];
            if (IsEar(a, ear, c))
            {
                Emit(a, ear, c, triangles);
                Remove(ear);
                ear = _next[c];
                stop = ear;
                continue;
            }
            ear = c;
            if (ear != stop) continue;
            ear = Unstick(ear, triangles);
            stop = ear;
        }
    }

    /// <summary>
    /// Every corner was tried and none is an ear: what is left is a sliver along a straight stretch,
    /// or rounding hides the ear. The corner turning left most is cut off (with nothing inside it
    /// if such a corner turns left at all); when none turns left, what is left has no area and
    /// a corner is dropped. Returns where to go on.
    /// </summary>
    int Unstick(int start, List<int> triangles)
    {
        int best = -1, bestFree = -1;
        float bestTurn = 0f, bestFreeTurn = 0f;
        var node = start;
        do
        {
            var turn = Turn(node);
            if (turn > bestTurn) (best, bestTurn) = (node, turn);
            if (turn > bestFreeTurn && HoldsNoReflex(_prev[node], node, _next[node])) (bestFree, bestFreeTurn) = (node, turn);
            node = _next[node];
        }
        while (node != start);
        var ear = bestFree >= 0 ? bestFree : best;
        if (ear < 0) return Remove(start);
        Emit(_prev[ear], ear, _next[ear], triangles);
        return Remove(ear);
    }

    bool IsEar(int a, int b, int c) =>
        IsConvex(b) && !OnDiagonal(_prev[a], a, c) && !OnDiagonal(_next[c], a, c) && HoldsNoReflex(a, b, c);

    /// <summary>
    /// Whether <paramref name="node"/> lies on the segment from <paramref name="a"/> to
    /// <paramref name="c"/>: a straight stretch running on from an ear's corner along its new edge
    /// would be left as a ring of no area, its middle points in no triangle.
    /// </summary>
    bool OnDiagonal(int node, int a, int c)
    {
        if (node == c || node == a) return false;
        Vector2 pa = At(a), diagonal = At(c) - pa, offset = At(node) - pa;
        var along = Vector2.Dot(offset, diagonal);
        if (along <= 0f || along >= diagonal.LengthSquared()) return false;
        var across = Cross(diagonal, offset);
        return across * across <= LeastTurn * LeastTurn * diagonal.LengthSquared() * offset.LengthSquared();
    }

    /// <summary>Whether no reflex point of the ring lies inside or on triangle a, b, c (anticlockwise).</summary>
    bool HoldsNoReflex(int a, int b, int c)
    {
        Vector2 pa = At(a), pb = At(b), pc = At(c);
        for (var i = 0; i < _reflexCount; i++)
        {
            var r = _reflex[i];
            // A point no longer in the ring, or no longer reflex (which it never becomes again), leaves the list.
            if (_removed[r] || !IsReflex(r))
            {
                _reflex[i--] = _reflex[--_reflexCount];
                continue;
            }
            if (r == a || r == b || r == c) continue;
            var p = At(r);
            // The doubled points of a bridge lie on the ear's corners without being inside it.
            if (p == pa || p == pb || p == pc) continue;
            if (Cross(pb - pa, p - pa) >= 0f && Cross(pc - pb, p - pb) >= 0f && Cross(pa - pc, p - pc) >= 0f) return false;
        }
        return true;
    }

    void Emit(int a, int b, int c, List<int> triangles)
    {
        int pa = _point[a], pb = _point[b], pc = _point[c];
        if (pa == pb || pb == pc || pa == pc) return;
        triangles.Add(pa);
        triangles.Add(pc);
        triangles.Add(pb);
    }

    /// <summary>Takes a node out of the ring; returns the node after it.</summary>
    int Remove(int node)
    {
        int prev = _prev[node], next = _next[node];
        _next[prev] = next;
        _prev[next] = prev;
        _removed[node] = true;
        return next;
    }

    /// <summary>Twice the signed area of a node's corner: positive where the ring turns left (convex).</summary>
    float Turn(int node)
    {
        var b = At(node);
        return Cross(b - At(_prev[node]), At(_next[node]) - b);
    }

    /// <summary>Whether the ring turns left at a node by more than rounding could make it.</summary>
    bool IsConvex(int node) => Bend(node) > 0;

    /// <summary>
    /// Whether the ring turns right at a node by more than rounding could make it. Only such
    /// points can lie inside an ear: the outline can reach into a triangle between two of its
    /// edges only by turning back, right, inside it. Points on straight stretches are not
    /// tested, so a convex outline, however finely cut, costs one pass.
    /// </summary>
    bool IsReflex(int node) => Bend(node) < 0;

    /// <summary>1 where the ring turns left at a node, −1 where it turns right, 0 where it runs straight within <see cref="LeastTurn"/>.</summary>
    int Bend(int node)
    {
        var b = At(node);
        Vector2 incoming = b - At(_prev[node]), outgoing = At(_next[node]) - b;
        var turn = Cross(incoming, outgoing);
        if (turn * turn <= LeastTurn * LeastTurn * incoming.LengthSquared() * outgoing.LengthSquared()) return 0;
        return turn > 0f ? 1 : -1;
    }

    static bool InTriangleEitherWay(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float ab = Cross(b - a, p - a), bc = Cross(c - b, p - b), ca = Cross(a - c, p - c);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    Vector2 At(int node) => _at[node];

    void Reserve(int nodes)
    {
        if (_prev.Length >= nodes) return;
        var size = Math.Max(nodes, 2 * _prev.Length);
        _prev = new int[size];
        _next = new int[size];
        _point = new int[size];
        _at = new Vector2[size];
        _removed = new bool[size];
        _reflex = new int[size];
    }
}
