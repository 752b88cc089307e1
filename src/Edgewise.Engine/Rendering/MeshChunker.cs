namespace Edgewise.Engine.Rendering;

/// <summary>
/// Cuts a submesh into chunks of at most a given number of vertices, keeping triangles whole and
/// in their order, so meshes of any size can go to a GPU path limited to 16-bit indices.
/// </summary>
public static class MeshChunker
{
    /// <summary>Vertices a chunk may hold so every local index fits in 16 bits.</summary>
    public const int MaxVerticesPerChunk = 65535;

    /// <summary>
    /// Appends the chunks of one submesh to <paramref name="into"/>. Triangles naming a vertex
    /// outside 0..<paramref name="vertexCount"/>−1 are left out; returns how many were.
    /// </summary>
    public static int Split(ReadOnlySpan<int> indices, int vertexCount, int submesh, List<MeshChunk> into,
        int maxVertices = MaxVerticesPerChunk)
    {
        if (maxVertices < 3 || maxVertices > MaxVerticesPerChunk)
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a chunk holds 3 to 65535 vertices");

        var localOf = new int[vertexCount];
        Array.Fill(localOf, -1);
        var used = new List<int>(Math.Min(vertexCount, maxVertices));
        var chunkIndices = new List<ushort>(Math.Min(indices.Length, maxVertices * 6));
        var skipped = 0;

        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                skipped++;
                continue;
            }
            var fresh = (localOf[a] < 0 ? 1 : 0) + (localOf[b] < 0 && b != a ? 1 : 0) + (localOf[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices)
                Flush(submesh, used, chunkIndices, localOf, into);
            chunkIndices.Add(Local(a, localOf, used));
            chunkIndices.Add(Local(b, localOf, used));
            chunkIndices.Add(Local(c, localOf, used));
        }
        Flush(submesh, used, chunkIndices, localOf, into);
        return skipped;
    }

    static ushort Local(int vertex, int[] localOf, List<int> used)
    {
        if (localOf[vertex] < 0)
        {
            localOf[vertex] = used.Count;
            used.Add(vertex);
        }
        return (ushort)localOf[vertex];
    }

    static void Flush(int submesh, List<int> used, List<ushort> chunkIndices, int[] localOf, List<MeshChunk> into)
    {
        if (chunkIndices.Count == 0) return;
        into.Add(new MeshChunk(submesh, used.ToArray(), chunkIndices.ToArray()));
        foreach (var vertex in used) localOf[vertex] = -1;
        used.Clear();
        chunkIndices.Clear();
    }
}
