using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Tests.Art;

/// <summary>Whole-mesh measurements the art tests compare against.</summary>
static class MeshGeometry
{
    public static IEnumerable<(int A, int B, int C)> Triangles(Mesh mesh)
    {
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3) yield return (indices[i], indices[i + 1], indices[i + 2]);
        }
    }

    /// <summary>Signed volume by the divergence theorem: positive when every front face looks outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var volume = 0.0;
        foreach (var (a, b, c) in Triangles(mesh))
            volume += Vector3.Dot(mesh.Vertices[a], Vector3.Cross(mesh.Vertices[b], mesh.Vertices[c]));
        return (float)(volume / 6.0);
    }

    /// <summary>
    /// Directed edges (by position, so uv and normal seams count as joined) that no triangle runs the
    /// other way: zero for a closed, consistently wound surface.
    /// </summary>
    public static int OpenEdges(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var (ka, kb, kc) = (Key.Of(mesh.Vertices[a]), Key.Of(mesh.Vertices[b]), Key.Of(mesh.Vertices[c]));
            Add(edges, ka, kb);
            Add(edges, kb, kc);
            Add(edges, kc, ka);
        }
        var open = 0;
        foreach (var (edge, count) in edges)
            if (count != 0) open += Math.Abs(count);
        return open;
    }

    static void Add(Dictionary<(Key, Key), int> edges, Key from, Key to)
    {
        if (from.Equals(to)) return;
        // An edge and its reverse cancel; what is left over has no partner.
        if (edges.TryGetValue((to, from), out var reverse) && reverse > 0) edges[(to, from)] = reverse - 1;
        else edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
    }

    public readonly record struct Key(long X, long Y, long Z)
    {
        const float Grid = 1e-4f;
        public static Key Of(Vector3 p) => new((long)MathF.Round(p.X / Grid), (long)MathF.Round(p.Y / Grid), (long)MathF.Round(p.Z / Grid));
    }
}
