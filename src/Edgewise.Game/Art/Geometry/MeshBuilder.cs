using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// Collects vertices and triangles for one mesh. Every triangle is given with a direction that
/// points out of the surface, and is wound so that its front face (clockwise seen from outside,
/// normal = (b - a) × (c - a)) looks that way; shapes never have to reason about winding.
/// New vertices take <see cref="Weight"/> and new triangles go to <see cref="Submesh"/>.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<BoneWeight4> _weights = [];
    readonly List<int>[] _submeshes;

    public MeshBuilder(int submeshCount = 1)
    {
        _submeshes = new List<int>[submeshCount];
        for (var i = 0; i < submeshCount; i++) _submeshes[i] = [];
    }

    /// <summary>The submesh that new triangles join.</summary>
    public int Submesh { get; set; }

    /// <summary>The bone influences that new vertices take.</summary>
    public BoneWeight4 Weight { get; set; } = new(0, 1f);

    public int VertexCount => _positions.Count;

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var list in _submeshes) count += list.Count / 3;
            return count;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Weight);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, BoneWeight4 weight)
    {
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        _weights.Add(weight);
        return _positions.Count - 1;
    }

    public void SetNormal(int vertex, Vector3 normal) =>
        _normals[vertex] = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : _normals[vertex];

    /// <summary>Adds the triangle so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var normal = FaceNormal(a, b, c);
        var indices = _submeshes[Submesh];
        indices.Add(a);
        if (Vector3.Dot(normal, outward) >= 0f) { indices.Add(b); indices.Add(c); }
        else { indices.Add(c); indices.Add(b); }
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>The unnormalised (b - a) × (c - a).</summary>
    public Vector3 FaceNormal(int a, int b, int c) =>
        Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);

    /// <summary>
    /// Replaces the normals of the vertices from <paramref name="firstVertex"/> on with the area-weighted
    /// average of their triangles' normals, merging vertices at the same place (uv seams).
    /// </summary>
    public void SmoothNormalsFrom(int firstVertex)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        foreach (var list in _submeshes)
            for (var i = 0; i + 2 < list.Count; i += 3)
            {
                var (a, b, c) = (list[i], list[i + 1], list[i + 2]);
                if (a < firstVertex) continue;
                var normal = FaceNormal(a, b, c);
                Accumulate(sums, _positions[a], normal);
                Accumulate(sums, _positions[b], normal);
                Accumulate(sums, _positions[c], normal);
            }
        for (var v = firstVertex; v < _positions.Count; v++)
            if (sums.TryGetValue(_positions[v], out var sum)) SetNormal(v, sum);
    }

    static void Accumulate(Dictionary<Vector3, Vector3> sums, Vector3 key, Vector3 normal) =>
        sums[key] = sums.GetValueOrDefault(key) + normal;

    /// <summary>The finished mesh with tangents; skinned when <paramref name="bindPoses"/> is given.</summary>
    public Mesh ToMesh(string name, Matrix4x4[]? bindPoses = null)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
        };
        if (bindPoses != null)
        {
            mesh.BoneWeights = [.. _weights];
            mesh.BindPoses = bindPoses;
        }
        var submeshes = new int[_submeshes.Length][];
        for (var i = 0; i < submeshes.Length; i++) submeshes[i] = [.. _submeshes[i]];
        mesh.SetSubmeshes(submeshes);
        mesh.RecalculateTangents();
        return mesh;
    }
}
