using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>Up to four bone influences of one vertex; weights sum to 1.</summary>
public struct BoneWeight4
{
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;

    public BoneWeight4(int bone0, float weight0)
    {
        Bone0 = bone0;
        Weight0 = weight0;
    }
}

/// <summary>
/// Triangle mesh data in the object's local space: positions, normals, tangents (w = handedness),
/// uvs, optional bone weights and bind poses, and one index list per submesh (one material each).
/// Arrays are owned by the mesh; <see cref="Version"/> is bumped by <see cref="MarkChanged"/> so a
/// renderer knows to upload again. Raylib's 16-bit index limit is the renderer's concern, not ours.
/// </summary>
public sealed class Mesh
{
    int[][] _submeshes = [[]];

    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector4[] Tangents { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    /// <summary>Vertex colours (linear RGBA); empty means white.</summary>
    public Vector4[] Colors { get; set; } = [];
    public BoneWeight4[] BoneWeights { get; set; } = [];
    /// <summary>Per bone, the inverse of the bone's mesh-space pose at bind time.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>What is drawn instead once the mesh is small on screen; null to draw this mesh at any size.</summary>
    public MeshLod? Distant { get; set; }

    /// <summary>
    /// A model many objects show all through a run (a library model rather than a cut half): the
    /// renderer keeps its GPU copy once made instead of giving it back while nothing shows it, so the
    /// next arrow of a volley is not uploaded again.
    /// </summary>
    public bool KeepsGpuCopy { get; set; }

    public int VertexCount => Vertices.Length;
    public int SubmeshCount => _submeshes.Length;
    public int Version { get; private set; }

    public int[] GetIndices(int submesh) => _submeshes[submesh];

    public void SetSubmeshes(int[][] submeshes)
    {
        _submeshes = submeshes.Length == 0 ? [[]] : submeshes;
        MarkChanged();
    }

    public void SetIndices(int[] indices, int submesh)
    {
        if (submesh >= _submeshes.Length) Array.Resize(ref _submeshes, submesh + 1);
        for (var i = 0; i < _submeshes.Length; i++) _submeshes[i] ??= [];
        _submeshes[submesh] = indices;
        MarkChanged();
    }

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var indices in _submeshes) count += indices.Length / 3;
            return count;
        }
    }

    public bool IsSkinned => BoneWeights.Length == Vertices.Length && BindPoses.Length > 0 && Vertices.Length > 0;

    public void MarkChanged() => Version++;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Smooth normals from the triangles, area weighted.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        foreach (var indices in _submeshes)
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // Left-handed, clockwise front faces: the normal is (b - a) x (c - a).
                var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        MarkChanged();
    }

    /// <summary>Tangents from uvs (per-triangle accumulation); without uvs, any vector perpendicular to the normal.</summary>
    public void RecalculateTangents()
    {
        var count = Vertices.Length;
        var tangents = new Vector4[count];
        if (Normals.Length != count) RecalculateNormals();
        var tan = new Vector3[count];
        var bitan = new Vector3[count];
        if (Uvs.Length == count)
            foreach (var indices in _submeshes)
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                    var e1 = Vertices[b] - Vertices[a];
                    var e2 = Vertices[c] - Vertices[a];
                    var d1 = Uvs[b] - Uvs[a];
                    var d2 = Uvs[c] - Uvs[a];
                    var det = d1.X * d2.Y - d2.X * d1.Y;
                    if (MathF.Abs(det) < 1e-12f) continue;
                    var r = 1f / det;
                    var t = (e1 * d2.Y - e2 * d1.Y) * r;
                    var bt = (e2 * d1.X - e1 * d2.X) * r;
                    tan[a] += t; tan[b] += t; tan[c] += t;
                    bitan[a] += bt; bitan[b] += bt; bitan[c] += bt;
                }
        for (var i = 0; i < count; i++)
        {
            var n = Normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-12f)
                t = Vector3.Cross(MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, n);
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }
        Tangents = tangents;
        MarkChanged();
    }
}
