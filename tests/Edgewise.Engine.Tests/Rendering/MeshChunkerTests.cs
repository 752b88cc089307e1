/*
 * Checks how a submesh's index list is split into chunks, where a chunk has its own list of source
 * vertices and indices into that list. A test makes triangles by hand or with Strip and passes
 * them to MeshChunker.Split, which fills the list the test supplies. AssertSameTriangles then maps
 * the local indices back to source vertices and compares the whole sequence, so a lost, reordered
 * or rewound triangle fails.
 */
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

public class MeshChunkerTests
{
    /// <summary>A strip of quads over <paramref name="vertexCount"/> vertices in two rows, so triangles share vertices.</summary>
    static int[] Strip(int vertexCount)
    {
        // An odd count leaves its last vertex unused. 400 vertices give 200 columns, 199 quads and
        // 398 triangles.
        var columns = vertexCount / 2;
        var indices = new List<int>();
        for (var c = 0; c + 1 < columns; c++)
            indices.AddRange([c, c + columns, c + 1, c + 1, c + columns, c + 1 + columns]);
        return [.. indices];
    }

    static void AssertSameTriangles(int[] indices, List<MeshChunk> chunks, int maxVertices)
    {
        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.SourceVertices.Length, 3, maxVertices);
            // A source vertex may turn up in several chunks, but not twice in one.
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            foreach (var local in chunk.Indices)
            {
                Assert.InRange(local, 0, chunk.SourceVertices.Length - 1);
                rebuilt.Add(chunk.SourceVertices[local]);
            }
        }
        Assert.Equal(indices, rebuilt);
    }

    [Fact]
    public void A_mesh_of_100k_vertices_splits_into_16_bit_chunks_keeping_every_triangle_in_order()
    {
        var indices = Strip(100_000);
        var chunks = new List<MeshChunk>();

        var skipped = MeshChunker.Split(indices, 100_000, 0, chunks);

        Assert.Equal(0, skipped);
        Assert.Equal(2, chunks.Count);
        AssertSameTriangles(indices, chunks, MeshChunker.MaxVerticesPerChunk);
        // A triangle is not divided between chunks, so the first chunk may close with up to two
        // slots free.
        Assert.Equal(MeshChunker.MaxVerticesPerChunk, chunks[0].SourceVertices.Length, tolerance: 2);
    }

    [Fact]
    public void A_small_mesh_stays_one_chunk_and_a_shared_vertex_is_stored_once()
    {
        int[] indices = [0, 1, 2, 2, 1, 3, 3, 1, 0];
        var chunks = new List<MeshChunk>();

        MeshChunker.Split(indices, 4, 2, chunks);

        var chunk = Assert.Single(chunks);
        Assert.Equal(2, chunk.Submesh);
        Assert.Equal([0, 1, 2, 3], chunk.SourceVertices);
        Assert.Equal(3, chunk.TriangleCount);
        AssertSameTriangles(indices, chunks, 4);
    }

    /// <summary>
    /// Two different triangles need at least four vertices, so a limit of 3 forces one triangle per
    /// chunk here.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(100)]
    public void Chunk_limits_are_never_exceeded_however_tight(int maxVertices)
    {
        var indices = Strip(400);
        var chunks = new List<MeshChunk>();

        MeshChunker.Split(indices, 400, 0, chunks, maxVertices);

        AssertSameTriangles(indices, chunks, maxVertices);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_left_out_and_counted()
    {
        // Four vertices make 0 to 3 valid, so 9 and -1 each rule out one triangle. The result
        // counts triangles, not indices.
        int[] indices = [0, 1, 2, 0, 9, 1, -1, 0, 2, 2, 1, 3];
        var chunks = new List<MeshChunk>();

        var skipped = MeshChunker.Split(indices, 4, 0, chunks);

        Assert.Equal(2, skipped);
        AssertSameTriangles([0, 1, 2, 2, 1, 3], chunks, 4);
    }

    [Fact]
    public void An_empty_submesh_makes_no_chunk()
    {
        var chunks = new List<MeshChunk>();
        MeshChunker.Split([], 10, 0, chunks);
        Assert.Empty(chunks);
    }
}
