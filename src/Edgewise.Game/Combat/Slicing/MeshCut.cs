using System.Numerics;
using System.Runtime.CompilerServices;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// The working state of one cut, in three steps: <see cref="Split"/> routes every triangle to its
/// half and gathers the cut's outline, <see cref="BuildCap"/> (in MeshCut.Cap.cs) closes the cut,
/// <see cref="CreateHulls"/> (in MeshCut.Hulls.cs) writes the two new meshes. Routing first lets each half be written straight into arrays of its
/// final size, one attribute at a time, with every source vertex it uses written once and every
/// crossed edge's new vertex shared by the triangles meeting there. The buffers are kept for the
/// next cut, so a cut allocates little beyond its two new meshes; no mesh is referenced once a cut is over.
/// </summary>
internal sealed partial class MeshCut
{
    const int UpBit = SideBits.Up;
    const int DownBit = SideBits.Down;
    const int OnBit = SideBits.On;
    const int Straddles = UpBit | DownBit;

    // Where a triangle goes: whole to one half, or split in one of the three ways the intersector splits.
    const byte WholeUpper = 0;
    const byte WholeLower = 1;
    const byte SplitOnePieceEach = 2;
    const byte SplitLoneUpper = 3;
    const byte SplitLoneLower = 4;

    /// <summary>Triangles each route adds to the upper half.</summary>
    static ReadOnlySpan<byte> UpperPieces => [1, 0, 1, 1, 2];

    /// <summary>Triangles each route adds to the lower half.</summary>
    static ReadOnlySpan<byte> LowerPieces => [0, 1, 1, 2, 1];

    readonly CrossedEdges _crossedEdges = new();
    readonly CutOutline _outline = new();
    readonly List<SplitTriangle> _splits = [];
    readonly Mesh _bakedPose = new() { Name = "baked pose" };
    float[] _distances = [];
    /// <summary>Per vertex, the bit of its side (see <see cref="SideBits"/>).</summary>
    byte[] _sideBits = [];
    /// <summary>Every submesh's triangles in order, as runs of neighbours taking the same route.</summary>
    readonly List<RouteRun> _runs = [];
    /// <summary>Per submesh, where its runs begin in <see cref="_runs"/>; one more entry closes the last.</summary>
    int[] _firstRuns = [];
    Slicer.SlicedSubmesh[] _submeshes = [];
    int _submeshCount;
    Mesh? _mesh;
    /// <summary>The skinned mesh whose pose <see cref="_bakedPose"/> holds, while it is being cut.</summary>
    Mesh? _bakedFrom;
    Plane _plane;

    /// <summary>
    /// A triangle to split, the numbers of its crossed edges (−1 for an edge not crossed), and
    /// where its pieces go: its submesh and the first piece's place among that submesh's triangles in each half.
    /// </summary>
    readonly record struct SplitTriangle(int I0, int I1, int I2, int Edge01, int Edge12, int Edge02, int Submesh, int UpperSlot, int LowerSlot);

    /// <summary>
    /// <see cref="Count"/> consecutive triangles of a submesh, from its triangle <see cref="First"/>,
    /// that take the same route: a cut mostly leaves long stretches of a mesh wholly on one side.
    /// </summary>
    readonly record struct RouteRun(int First, int Count, byte Route);

    /// <summary>The renderer's current pose as a static mesh; valid until the next bake.</summary>
    public Mesh Bake(SkinnedMeshRenderer renderer)
    {
        SkinnedMeshBaker.Bake(renderer, _bakedPose);
        _bakedFrom = renderer.SharedMesh;
        return _bakedPose;
    }

    /// <summary>
    /// Routes every triangle to its half, counts each submesh's triangles per half and gathers the
    /// cut points; false when the plane misses the mesh. Every index is checked against the vertices.
    /// </summary>
    public bool Split(Mesh mesh, Plane plane)
    {
        _mesh = mesh;
        _plane = plane;
        var vertices = mesh.Vertices;
        var count = vertices.Length;
        if (_distances.Length < count)
        {
            _distances = new float[Math.Max(count, 2 * _distances.Length)];
            _sideBits = new byte[_distances.Length];
        }
        var distances = _distances.AsSpan(0, count);
        var sideBits = _sideBits.AsSpan(0, count);
        plane.SignedDistances(vertices, distances);
        SideBits.Classify(distances, sideBits);

        _submeshCount = mesh.SubmeshCount;
        if (_submeshes.Length < _submeshCount)
        {
            _submeshes = new Slicer.SlicedSubmesh[_submeshCount];
            _firstRuns = new int[_submeshCount + 1];
        }
        _outline.Clear(count);
        _splits.Clear();
        _crossedEdges.Clear();
        _runs.Clear();
        var sidesSeen = 0;
        var anyValid = false;
        for (var s = 0; s < _submeshCount; s++)
        {
            _firstRuns[s] = _runs.Count;
            _submeshes[s] = RouteSubmesh(mesh.GetIndices(s), sideBits, s, ref sidesSeen);
            anyValid |= _submeshes[s].isValid;
        }
        _firstRuns[_submeshCount] = _runs.Count;
        // Corners on or below the plane only (or on or above) mean it merely touches the mesh, at a
        // vertex, along an edge or across a flat face: no cut.
        return anyValid && (sidesSeen & Straddles) == Straddles;
    }

    /// <summary>
    /// Routes one submesh's triangles. A triangle wholly off the plane is settled here; those that
    /// touch or cross it take the slow path.
    /// </summary>
    Slicer.SlicedSubmesh RouteSubmesh(int[] indices, ReadOnlySpan<byte> sideBits, int submesh, ref int sidesSeen)
    {
        // The pieces of the runs closed so far; a run's are counted when it closes.
        int upper = 0, lower = 0, seen = 0, runStart = 0;
        var runRoute = WholeUpper;
        var triangles = indices.Length / 3;
        for (var t = 0; t < triangles; t++)
        {
            var corners = indices.AsSpan(3 * t, 3);
            int i0 = corners[0], i1 = corners[1], i2 = corners[2];
            var sides = sideBits[i0] | sideBits[i1] | sideBits[i2];
            seen |= sides;
            var route = sides == UpBit ? WholeUpper
                : sides == DownBit ? WholeLower
                : RouteOnOrAcross(i0, i1, i2, sides, submesh,
                    upper + (t - runStart) * UpperPieces[runRoute], lower + (t - runStart) * LowerPieces[runRoute]);
            if (route == runRoute) continue;
            CloseRun(runStart, t, runRoute, ref upper, ref lower);
            runStart = t;
            runRoute = route;
        }
        CloseRun(runStart, triangles, runRoute, ref upper, ref lower);
        sidesSeen |= seen;
        return new Slicer.SlicedSubmesh(upper, lower);
    }

    void CloseRun(int start, int end, byte route, ref int upper, ref int lower)
    {
        if (end == start) return;
        _runs.Add(new RouteRun(start, end - start, route));
        upper += (end - start) * UpperPieces[route];
        lower += (end - start) * LowerPieces[route];
    }

    /// <summary>
    /// The route of a triangle touching or crossing the plane, given where its pieces would start in
    /// each half. Not inlined: these few triangles must not cost the routing loop its registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    byte RouteOnOrAcross(int i0, int i1, int i2, int sides, int submesh, int upperSlot, int lowerSlot)
    {
        var vertices = _mesh!.Vertices;
        if ((sides & Straddles) == Straddles)
            return SplitRoute(vertices, _distances, _sideBits, i0, i1, i2, submesh, upperSlot, lowerSlot);
        if (sides != OnBit) AddEdgeInPlane(vertices, _sideBits, i0, i1, i2);
        return (sides & DownBit) == 0 ? WholeUpper : WholeLower;
    }

    /// <summary>
    /// How <see cref="Intersector.Intersect(Plane, in Triangle, IntersectionResult)"/> will split a
    /// triangle with corners on both sides, whose stretch of the outline is gathered here: one piece a
    /// side when a corner lies on the plane (from the corner to the crossing opposite it), else one
    /// piece on the lone corner's side and two on the other (between the crossings of the lone
    /// corner's two edges). The outline runs from where the triangle's winding leaves the upper side
    /// to where it comes back, so the outlines of neighbours follow on. The triangle is kept, with
    /// its crossed edges, for writing its pieces.
    /// </summary>
    byte SplitRoute(Vector3[] vertices, ReadOnlySpan<float> distances, ReadOnlySpan<byte> sideBits, int i0, int i1, int i2,
        int submesh, int upperSlot, int lowerSlot)
    {
        int b0 = sideBits[i0], b1 = sideBits[i1], b2 = sideBits[i2];
        int edge01 = -1, edge12 = -1, edge02 = -1;
        byte route;
        if (((b0 | b1 | b2) & OnBit) != 0)
        {
            if (b0 == OnBit) edge12 = CornerAndCrossing(vertices, distances, sideBits, i0, i1, i2);
            else if (b1 == OnBit) edge02 = CornerAndCrossing(vertices, distances, sideBits, i1, i2, i0);
            else edge01 = CornerAndCrossing(vertices, distances, sideBits, i2, i0, i1);
            route = SplitOnePieceEach;
        }
        else
        {
            // Each crossed edge is taken in winding order: leaving the upper side if it starts there.
            int leaving = 0, entering = 0;
            if (b0 != b1) LeavingOrEntering(edge01 = Crossing(vertices, distances, sideBits, i0, i1), b0, ref leaving, ref entering);
            if (b1 != b2) LeavingOrEntering(edge12 = Crossing(vertices, distances, sideBits, i1, i2), b1, ref leaving, ref entering);
            if (b0 != b2) LeavingOrEntering(edge02 = Crossing(vertices, distances, sideBits, i0, i2), b2, ref leaving, ref entering);
            _outline.AddSegment(leaving, entering);
            route = (b0 & UpBit) + (b1 & UpBit) + (b2 & UpBit) == UpBit ? SplitLoneUpper : SplitLoneLower;
        }
        _splits.Add(new SplitTriangle(i0, i1, i2, edge01, edge12, edge02, submesh, upperSlot, lowerSlot));
        return route;
    }

    static void LeavingOrEntering(int edge, int startSide, ref int leaving, ref int entering)
    {
        if (startSide == UpBit) leaving = edge;
        else entering = edge;
    }

    /// <summary>
    /// The crossed edge of a triangle with corner <paramref name="onPlane"/> on the plane, followed
    /// in winding order by <paramref name="next"/> and <paramref name="after"/>, on opposite sides.
    /// </summary>
    int CornerAndCrossing(Vector3[] vertices, ReadOnlySpan<float> distances, ReadOnlySpan<byte> sideBits, int onPlane, int next, int after)
    {
        var corner = _outline.Corner(onPlane, vertices[onPlane]);
        var edge = Crossing(vertices, distances, sideBits, next, after);
        if (sideBits[next] == UpBit) _outline.AddSegment(edge, corner);
        else _outline.AddSegment(corner, edge);
        return edge;
    }

    /// <summary>The number of edge p–q, whose ends lie on opposite sides; its cut point is gathered the first time it is crossed.</summary>
    int Crossing(Vector3[] vertices, ReadOnlySpan<float> distances, ReadOnlySpan<byte> sideBits, int p, int q)
    {
        var edge = sideBits[p] == UpBit ? _crossedEdges.Find(p, q, out var isNew) : _crossedEdges.Find(q, p, out isNew);
        if (isNew) _outline.AddCrossing(edge, Intersector.CrossingPoint(vertices[p], vertices[q], distances[p], distances[q]));
        return edge;
    }

    /// <summary>
    /// An edge lying in the plane is part of the cut's outline although no triangle is split there,
    /// when the triangle it bounds lies above: the outline is where the upper half's surface ends,
    /// so the edge's other triangle, below, adds nothing (and a fold touching the plane from above
    /// adds the edge both ways, which closes on itself with no area). Taken in winding order from
    /// the corner after the one above.
    /// </summary>
    void AddEdgeInPlane(Vector3[] vertices, ReadOnlySpan<byte> sideBits, int i0, int i1, int i2)
    {
        var on0 = sideBits[i0] == OnBit;
        var on1 = sideBits[i1] == OnBit;
        var on2 = sideBits[i2] == OnBit;
        if (on0 && on1) AddEdgeInPlane(vertices, sideBits[i2], i0, i1);
        else if (on1 && on2) AddEdgeInPlane(vertices, sideBits[i0], i1, i2);
        else if (on0 && on2) AddEdgeInPlane(vertices, sideBits[i1], i2, i0);
    }

    void AddEdgeInPlane(Vector3[] vertices, int thirdSide, int from, int to)
    {
        if (thirdSide != UpBit) return;
        _outline.AddSegment(_outline.Corner(from, vertices[from]), _outline.Corner(to, vertices[to]));
    }

    /// <summary>Forgets the mesh of the cut that just ended.</summary>
    public void Release()
    {
        _mesh = null;
        _bakedFrom = null;
    }
}
