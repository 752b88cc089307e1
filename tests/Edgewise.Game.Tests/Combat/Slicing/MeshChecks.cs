using System.Numerics;
using Edgewise.Engine.Rendering;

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
