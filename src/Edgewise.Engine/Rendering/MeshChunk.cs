namespace Edgewise.Engine.Rendering;

/// <summary>
/// A piece of one submesh small enough for 16-bit indices: the mesh vertices it uses, in the order
/// it numbers them, and its triangles in those local numbers.
/// </summary>
public sealed record MeshChunk(int Submesh, int[] SourceVertices, ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}
