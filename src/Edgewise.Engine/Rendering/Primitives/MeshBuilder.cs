using System.Numerics;

namespace Edgewise.Engine.Rendering.Primitives;

/// <summary>
/// Collects vertices and triangles for the generated shapes. Each triangle is given with the
/// direction its front should face, and its winding is chosen from it, so every generator gets the
/// engine's convention (front normal = (b − a) × (c − a)) without tracking it corner by corner.
/// </summary>
sealed class MeshBuilder(string name)
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var normal = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(normal, facing) >= 0f) _indices.AddRange([a, b, c]);
        else _indices.AddRange([a, c, b]);
    }

    /// <summary>A quad of four corners in order around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public Vector3 Normal(int vertex) => _normals[vertex];

    public Mesh Build()
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
        };
        mesh.SetSubmeshes([[.. _indices]]);
        mesh.RecalculateTangents();
        return mesh;
    }
}
