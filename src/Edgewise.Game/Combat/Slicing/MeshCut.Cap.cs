using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>Points of a loop closer than this in the plane are one corner of the cap.</summary>
    const float CornerTolerance = 1e-6f;

    readonly EarClipper _earClipper = new();
    /// <summary>The cap's corners: each closed loop's points once, then the hull of the open chains.</summary>
    readonly List<TriangleCorner> _capCorners = [];
    /// <summary>The cap's triangles, three corner numbers each, wound against the plane normal as the hull's fan is.</summary>
    readonly List<int> _capTriangles = [];
    readonly List<Vector3> _capPositions = [];
    /// <summary>Per corner, its place in a frame of the plane in which the loops around solid wind anticlockwise.</summary>
    Vector2[] _capPlanar = [];
    int _capPlanarCount;
    readonly List<CapRing> _capRings = [];
    readonly List<OutlineRing> _polygon = [];
    readonly List<Vector3> _openPoints = [];
    readonly List<TriangleCorner> _hullFan = [];
    /// <summary>Meshes whose open outline has been reported, so each is reported once.</summary>
    readonly ConditionalWeakTable<Mesh, object> _reportedOpen = [];

    /// <summary>A closed loop's corners, its signed area in the planar frame, and the loop it is a hole of (−1 for none).</summary>
    record struct CapRing(OutlineRing Ring, float Area, int HoleOf);

    /// <summary>Open chains of the last cut's outline, capped by their hull.</summary>
    public int OpenChains { get; private set; }

    /// <summary>
    /// Closes the cut: its outline chained into loops; each loop around solid triangulated with the
    /// loops around holes inside it (wound the other way), each other loop on its own, since parts
    /// that pass through each other give loops that cross or nest with one winding. A chain that
    /// does not close (an open mesh) is capped by the hull of its points, as a convex mesh would be.
    /// </summary>
    public void BuildCap(TextureRegion region)
    {
        _capCorners.Clear();
        _capTriangles.Clear();
        _capPositions.Clear();
        _capRings.Clear();
        _openPoints.Clear();
        _capPlanarCount = 0;
        _outline.Chain();
        var normal = _plane.m_normal;
        var (u, v) = Triangulator.PlaneAxes(normal);
        // (u, −v) turns the way the normal does: anticlockwise seen from where it points.
        var down = -v;

        var open = 0;
        foreach (var loop in _outline.Loops)
        {
            var nodes = _outline.Nodes.Slice(loop.First, loop.Count);
            if (!loop.Closed)
            {
                open++;
                foreach (var node in nodes) _openPoints.Add(_outline.Point(node));
                continue;
            }
            AddRing(nodes, u, down);
        }
        OpenChains = open;
        FindHoles();
        TriangulateRings();
        if (open > 0) CapOpenChains(normal, region);
        if (_capTriangles.Count == 0)
        {
            _capPositions.Clear();
            return;
        }
        WriteCorners(normal, u, v, region);
    }

    /// <summary>A closed loop's points as cap corners, repeated points dropped; none when it encloses no area.</summary>
    void AddRing(ReadOnlySpan<int> nodes, Vector3 u, Vector3 down)
    {
        var first = _capPlanarCount;
        foreach (var node in nodes)
        {
            var point = _outline.Point(node);
            var planar = new Vector2(Vector3.Dot(u, point), Vector3.Dot(down, point));
            if (_capPlanarCount > first && Vector2.DistanceSquared(planar, _capPlanar[_capPlanarCount - 1]) <= CornerTolerance * CornerTolerance) continue;
            AddCorner(point, planar);
        }
        while (_capPlanarCount - first > 1 && Vector2.DistanceSquared(_capPlanar[_capPlanarCount - 1], _capPlanar[first]) <= CornerTolerance * CornerTolerance)
            RemoveLastCorner();
        var count = _capPlanarCount - first;
        var area = count >= 3 ? TwiceArea(_capPlanar.AsSpan(first, count)) : 0f;
        if (MathF.Abs(area) <= CornerTolerance * CornerTolerance)
        {
            while (_capPlanarCount > first) RemoveLastCorner();
            return;
        }
        _capRings.Add(new CapRing(new OutlineRing(first, count), area, -1));
    }

    /// <summary>
    /// A loop wound clockwise is a hole of the smallest anticlockwise loop around it; one that lies
    /// in none (a part turned inside out) is capped on its own, turned round.
    /// </summary>
    void FindHoles()
    {
        var rings = CollectionsMarshal.AsSpan(_capRings);
        for (var h = 0; h < rings.Length; h++)
        {
            if (rings[h].Area > 0f) continue;
            var probe = _capPlanar[rings[h].Ring.First];
            var container = -1;
            for (var o = 0; o < rings.Length; o++)
            {
                if (rings[o].Area <= 0f || (container >= 0 && rings[o].Area >= rings[container].Area)) continue;
                if (Encloses(rings[o].Ring, probe)) container = o;
            }
            if (container >= 0)
            {
                rings[h].HoleOf = container;
                continue;
            }
            var ring = rings[h].Ring;
            _capPlanar.AsSpan(ring.First, ring.Count).Reverse();
            CollectionsMarshal.AsSpan(_capPositions).Slice(ring.First, ring.Count).Reverse();
            rings[h].Area = -rings[h].Area;
        }
    }

    void TriangulateRings()
    {
        var rings = CollectionsMarshal.AsSpan(_capRings);
        for (var o = 0; o < rings.Length; o++)
        {
            if (rings[o].HoleOf >= 0) continue;
            _polygon.Clear();
            _polygon.Add(rings[o].Ring);
            foreach (var ring in rings)
                if (ring.HoleOf == o) _polygon.Add(ring.Ring);
            // Clockwise in the planar frame faces against the normal, as the cap's triangles do.
            _earClipper.Triangulate(_capPlanar, CollectionsMarshal.AsSpan(_polygon), _capTriangles);
        }
    }

    /// <summary>The hull of the open chains' points, as before outlines were followed; reported once per mesh in development builds.</summary>
    void CapOpenChains(Vector3 normal, TextureRegion region)
    {
        ReportOpenOutline();
        if (!Triangulator.Fan(CollectionsMarshal.AsSpan(_openPoints), normal, _hullFan, region)) return;
        var first = _capPlanarCount;
        foreach (var corner in _hullFan) AddCorner(corner.Position, default);
        var ring = _hullFan.Count - 1;
        for (var k = 1; k <= ring; k++)
        {
            _capTriangles.Add(first);
            _capTriangles.Add(first + k);
            _capTriangles.Add(first + (k < ring ? k + 1 : 1));
        }
    }

    void ReportOpenOutline()
    {
        if (Scene.Active?.Application.IsDevelopmentBuild != true) return;
        var mesh = _mesh == _bakedPose ? _bakedFrom : _mesh;
        if (mesh == null || !_reportedOpen.TryAdd(mesh, mesh)) return;
        Log.Warning($"{Slicer.LogPrefix}: the cut outline of '{mesh.Name}' does not close; that part of the cut is capped by the hull of its points");
    }

    /// <summary>Every corner with its planar uv within the whole cap's extent, the plane normal and the cap's one tangent.</summary>
    void WriteCorners(Vector3 normal, Vector3 u, Vector3 v, TextureRegion region)
    {
        var positions = CollectionsMarshal.AsSpan(_capPositions);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in positions)
        {
            var mapped = new Vector2(Vector3.Dot(u, p), Vector3.Dot(v, p));
            min = Vector2.Min(min, mapped);
            max = Vector2.Max(max, mapped);
        }
        var tangent = Triangulator.CapTangent(normal, u, v, region);
        foreach (var p in positions)
            _capCorners.Add(new TriangleCorner(p, Triangulator.CapUv(new Vector2(Vector3.Dot(u, p), Vector3.Dot(v, p)), min, max, region), normal, tangent));
    }

    void AddCorner(Vector3 position, Vector2 planar)
    {
        if (_capPlanarCount == _capPlanar.Length) Array.Resize(ref _capPlanar, Math.Max(64, 2 * _capPlanar.Length));
        _capPlanar[_capPlanarCount++] = planar;
        _capPositions.Add(position);
    }

    void RemoveLastCorner()
    {
        _capPlanarCount--;
        _capPositions.RemoveAt(_capPositions.Count - 1);
    }

    /// <summary>Whether <paramref name="p"/> lies inside the ring, by the crossings of a ray from it.</summary>
    bool Encloses(OutlineRing ring, Vector2 p)
    {
        var points = _capPlanar.AsSpan(ring.First, ring.Count);
        var inside = false;
        var previous = points[^1];
        foreach (var point in points)
        {
            if ((point.Y > p.Y) != (previous.Y > p.Y) &&
                p.X < point.X + (p.Y - point.Y) * (previous.X - point.X) / (previous.Y - point.Y))
                inside = !inside;
            previous = point;
        }
        return inside;
    }

    static float TwiceArea(ReadOnlySpan<Vector2> ring)
    {
        var sum = 0f;
        var previous = ring[^1];
        foreach (var point in ring)
        {
            sum += previous.X * point.Y - point.X * previous.Y;
            previous = point;
        }
        return sum;
    }
}
