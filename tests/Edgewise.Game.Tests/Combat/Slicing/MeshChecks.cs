using System.Numerics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>Measures of a mesh's surface for the slicer's property tests.</summary>
internal static class MeshChecks
{
    public static float Area(Mesh mesh, int submesh)
    {
        var area = 0f;
        var indices = mesh.GetIndices(submesh);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = Corners(mesh, indices, i);
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        return area;
    }

    public static float Area(Mesh mesh)
    {
        var area = 0f;
        for (var s = 0; s < mesh.SubmeshCount; s++) area += Area(mesh, s);
        return area;
    }

    /// <summary>Signed volume enclosed by outward-facing triangles.</summary>
    public static float Volume(Mesh mesh)
    {
        var volume = 0f;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = Corners(mesh, indices, i);
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            }
        }
        return volume;
    }

    /// <summary>
    /// Directed edges, after welding vertices by position, that are not matched by exactly one
    /// edge running the other way: zero for a closed, consistently wound surface.
    /// </summary>
    public static int OpenEdges(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = Corners(mesh, indices, i);
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
        }
        var open = 0;
        foreach (var ((from, to), count) in edges)
            if (count != 1 || edges.GetValueOrDefault((to, from)) != 1) open++;
        return open;
    }

    /// <summary>
    /// Where the plane meets the surface, as segments in a frame of the plane (x along the plane's
    /// first axis, y along normal × x): each crossing triangle gives one, from where its winding
    /// leaves the side the normal points to until it comes back, so a solid's outline runs
    /// anticlockwise round it and a hole's clockwise. The plane must pass no vertex.
    /// </summary>
    public static List<(Vector2 From, Vector2 To)> Outline(Mesh mesh, Plane plane)
    {
        var segments = new List<(Vector2, Vector2)>();
        Span<Vector3> corners = stackalloc Vector3[3];
        Span<float> distances = stackalloc float[3];
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                Vector2? leaving = null, entering = null;
                for (var k = 0; k < 3; k++)
                {
                    corners[k] = mesh.Vertices[indices[i + k]];
                    distances[k] = plane.SignedDistance(corners[k]);
                    if (MathF.Abs(distances[k]) <= Intersector.Epsilon) throw new ArgumentException($"the plane passes vertex {corners[k]}");
                }
                for (var k = 0; k < 3; k++)
                {
                    var (from, to) = (k, (k + 1) % 3);
                    if (distances[from] > 0f == distances[to] > 0f) continue;
                    var at = Vector3.Lerp(corners[from], corners[to], distances[from] / (distances[from] - distances[to]));
                    var planar = InPlane(plane, at);
                    if (distances[from] > 0f) leaving = planar;
                    else entering = planar;
                }
                if (leaving is { } a && entering is { } b) segments.Add((a, b));
            }
        }
        return segments;
    }

    /// <summary>The area the outline encloses: holes count against it, overlapping parts once each.</summary>
    public static float Enclosed(List<(Vector2 From, Vector2 To)> outline)
    {
        var twice = 0.0;
        foreach (var (a, b) in outline) twice += (double)a.X * b.Y - (double)b.X * a.Y;
        return (float)(twice / 2.0);
    }

    /// <summary>How many times the outline winds round <paramref name="p"/>: 0 outside, 1 inside one part.</summary>
    public static int Winding(List<(Vector2 From, Vector2 To)> outline, Vector2 p)
    {
        var winding = 0;
        foreach (var (a, b) in outline)
        {
            var left = (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);
            if (a.Y <= p.Y && b.Y > p.Y && left > 0f) winding++;
            else if (a.Y > p.Y && b.Y <= p.Y && left < 0f) winding--;
        }
        return winding;
    }

    /// <summary>
    /// The area of the region the segments wind round at least once (overlapping parts counted
    /// once), measured along <paramref name="rows"/> lines across its extent: exact along each line.
    /// </summary>
    public static float Covered(List<(Vector2 From, Vector2 To)> segments, int rows = 400)
    {
        if (segments.Count == 0) return 0f;
        var (low, high) = (segments.Min(s => MathF.Min(s.From.Y, s.To.Y)), segments.Max(s => MathF.Max(s.From.Y, s.To.Y)));
        var step = (high - low) / rows;
        var crossings = new List<(float X, int Turn)>();
        var area = 0.0;
        for (var row = 0; row < rows; row++)
        {
            var y = low + (row + 0.5f) * step;
            crossings.Clear();
            foreach (var (a, b) in segments)
                if ((a.Y <= y) != (b.Y <= y))
                    crossings.Add((a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y), b.Y > a.Y ? 1 : -1));
            crossings.Sort((p, q) => p.X.CompareTo(q.X));
            // Going along the line, the winding changes at every crossing; the region is where it is not zero.
            var winding = 0;
            for (var k = 0; k < crossings.Count; k++)
            {
                if (winding != 0) area += (crossings[k].X - crossings[k - 1].X) * step;
                winding -= crossings[k].Turn;
            }
        }
        return (float)area;
    }

    /// <summary>The edges of a submesh's triangles in the frame of <see cref="Outline"/>, as they are wound.</summary>
    public static List<(Vector2 From, Vector2 To)> Edges(Mesh mesh, int submesh, Plane plane)
    {
        var edges = new List<(Vector2, Vector2)>();
        var indices = mesh.GetIndices(submesh);
        for (var i = 0; i + 2 < indices.Length; i += 3)
            for (var k = 0; k < 3; k++)
                edges.Add((InPlane(plane, mesh.Vertices[indices[i + k]]), InPlane(plane, mesh.Vertices[indices[i + (k + 1) % 3]])));
        return edges;
    }

    /// <summary>A point's place in the frame of <see cref="Outline"/>.</summary>
    public static Vector2 InPlane(Plane plane, Vector3 point)
    {
        var normal = Vector3.Normalize(plane.m_normal);
        var x = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        return new Vector2(Vector3.Dot(x, point), Vector3.Dot(Vector3.Cross(normal, x), point));
    }

    public static bool AllFinite(Mesh mesh) =>
        mesh.Vertices.All(Finite) && mesh.Normals.All(Finite) && mesh.Uvs.All(uv => float.IsFinite(uv.X) && float.IsFinite(uv.Y)) &&
        mesh.Tangents.All(t => Finite(new Vector3(t.X, t.Y, t.Z)) && float.IsFinite(t.W));

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 from, Vector3 to)
    {
        var key = (Weld(from), Weld(to));
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    /// <summary>−0 and +0 are one position.</summary>
    static Vector3 Weld(Vector3 p) => new(p.X + 0f, p.Y + 0f, p.Z + 0f);

    static (Vector3, Vector3, Vector3) Corners(Mesh mesh, int[] indices, int i) =>
        (mesh.Vertices[indices[i]], mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]);
}
