/*
 * Checks the mesh TubeRenderer sweeps along a stroke. Points are scaled to a hundredth and moved
 * to the object's position, and each one gets a ring of vertices stored in stroke order, so vertex
 * j of ring i has index i × sides + j. The tests rely on that layout to find rings, opposite
 * vertices and centres. They cover the exact index order, normals, radii, degenerate strokes and
 * splitting a long tube for 16-bit indices.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Drawing;

namespace Edgewise.Game.Tests.Drawing;

public sealed class TubeRendererTests
{
    readonly Scene _scene = new(new SimulatedTimeSource());

    /// <summary>
    /// The radii are fixed at 0.5 and 0.25, and the second counts only with twoRadii. The mesh
    /// renderer is assigned by hand because GenerateMesh puts its result there.
    /// </summary>
    TubeRenderer Tube(int sides, bool twoRadii = false, bool originZ = false, Vector3? origin = null)
    {
        var gameObject = _scene.CreateObject("Tube");
        gameObject.Transform.Position = origin ?? Vector3.Zero;
        var tube = gameObject.AddComponent<TubeRenderer>();
        tube.meshRenderer = gameObject.AddComponent<MeshRenderer>();
        tube._sides = sides;
        tube._radiusOne = 0.5f;
        tube._radiusTwo = 0.25f;
        tube._useTwoRadii = twoRadii;
        tube.originZ = originZ;
        return tube;
    }

    [Fact]
    public void ATwoPointStroke_IsTwoParallelRingsJoinedByQuadsInTheirOrder()
    {
        var tube = Tube(sides: 4);
        tube.GenerateMesh([Vector3.Zero, new Vector3(0f, 100f, 0f)]);

        var mesh = tube.meshRenderer!.Mesh!;
        // Each row is one side, two triangles between ring 0 (vertices 0 to 3) and ring 1 (4 to
        // 7). The last row wraps round to vertices 0 and 4, which closes the tube without a
        // duplicate seam vertex.
        int[] expected =
        [
            0, 5, 4, 1, 5, 0,
            1, 6, 5, 2, 6, 1,
            2, 7, 6, 3, 7, 2,
            3, 4, 7, 0, 4, 3,
            // The last ring starts no segment: its six indices a side stay 0.
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        ];
        Assert.Equal(expected, mesh.GetIndices(0));
        Assert.Equal(8, mesh.VertexCount);
        for (var j = 0; j < 4; j++)
        {
            Assert.Equal(0f, mesh.Vertices[j].Y, 1e-5f);
            // 100 stroke units become 1 world unit.
            Assert.Equal(1f, mesh.Vertices[4 + j].Y, 1e-5f);
            Assert.Equal(0.5f, new Vector2(mesh.Vertices[j].X, mesh.Vertices[j].Z).Length(), 1e-5f);
            Assert.Equal(mesh.Vertices[j] + Vector3.UnitY, mesh.Vertices[4 + j]);
        }
        Assert.Equal(new Vector2(0f, 0f), mesh.Uvs[0]);
        // Both texture coordinates reach 1 at the last vertex of the last ring.
        Assert.Equal(new Vector2(1f, 1f), mesh.Uvs[7]);
    }

    [Fact]
    public void TheNormals_PointOutOfTheTube()
    {
        var tube = Tube(sides: 12);
        tube.GenerateMesh([Vector3.Zero, new Vector3(0f, 100f, 0f), new Vector3(40f, 200f, 0f)]);

        var mesh = tube.meshRenderer!.Mesh!;
        // Positions are in world space and vertices are local; they can be subtracted here because
        // the object sits at the origin. Integer division finds the ring: vertex 25 belongs to
        // centre 25 / 12 = 2.
        var centres = tube.Positions;
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - centres[i / 12]) > 0f, $"vertex {i} faces inwards");
    }

    [Fact]
    public void AStrokeThatDoublesBack_CollapsesItsTurningRing_WithoutNaN()
    {
        var tube = Tube(sides: 8);
        // The stroke goes up, comes straight back and then repeats its last point, so it holds
        // both a full reversal and a segment of zero length.
        tube.GenerateMesh([Vector3.Zero, new Vector3(0f, 100f, 0f), Vector3.Zero, new Vector3(0f, 0f, 0f)]);

        var mesh = tube.meshRenderer!.Mesh!;
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        foreach (var n in mesh.Normals) Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z));
        // Directions in and out of the second point are opposite and leave no plane for a ring, so
        // its eight vertices, 8 to 15, all land on the point itself.
        for (var j = 0; j < 8; j++) Assert.Equal(new Vector3(0f, 1f, 0f), mesh.Vertices[8 + j]);
    }

    [Fact]
    public void PointsMoveIntoTheWorld_TheRadiusRunsBetweenTheTwo_AndOriginZFlattens()
    {
        var tube = Tube(sides: 6, twoRadii: true, originZ: true, origin: new Vector3(1f, 2f, 3f));
        tube.GenerateMesh([new Vector3(0f, 0f, 50f), new Vector3(0f, 100f, 50f), new Vector3(0f, 200f, 50f)]);

        // The middle point is (1 + 0, 2 + 100 / 100) = (1, 3). Its z would be 3 + 50 / 100 = 3.5,
        // but originZ puts it at world 0.
        Assert.Equal([new(1f, 2f, 0f), new(1f, 3f, 0f), new(1f, 4f, 0f)], tube.Positions);
        var mesh = tube.meshRenderer!.Mesh!;
        // Local vertices: the object sits at z = 3, the tube at world z = 0.
        Assert.Equal(-3f, (mesh.Vertices[0] + mesh.Vertices[3]).Z / 2f, 1e-4f);
        // With six sides, vertices three apart are opposite each other, so half their distance is
        // the ring's radius.
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[3]) / 2f, 1e-4f);
        // The middle ring lies halfway between the two radii: (0.5 + 0.25) / 2 = 0.375.
        Assert.Equal(0.375f, Vector3.Distance(mesh.Vertices[6], mesh.Vertices[9]) / 2f, 1e-4f);
        Assert.Equal(0.25f, Vector3.Distance(mesh.Vertices[12], mesh.Vertices[15]) / 2f, 1e-4f);
    }

    [Fact]
    public void ATubeOfMoreVerticesThan16BitIndicesReach_SplitsIntoChunksThatKeepEveryTriangle()
    {
        var tube = Tube(sides: 12);
        // 6000 rings of 12 make 72,000 vertices, more than the 65,536 a 16-bit index can tell
        // apart. The points climb steadily while they sway, so the stroke never doubles back.
        var points = Enumerable.Range(0, 6000).Select(i => new Vector3(MathF.Sin(i * 0.01f) * 300f, i * 2f, 0f)).ToArray();
        tube.GenerateMesh(points);

        var mesh = tube.meshRenderer!.Mesh!;
        Assert.True(mesh.VertexCount > MeshChunker.MaxVerticesPerChunk);
        var chunks = new List<MeshChunk>();
        var skipped = MeshChunker.Split(mesh.GetIndices(0), mesh.VertexCount, 0, chunks);

        Assert.Equal(0, skipped);
        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, chunk => Assert.True(chunk.SourceVertices.Length <= MeshChunker.MaxVerticesPerChunk));
        // Vertices may be repeated where chunks meet, but triangles may be neither lost nor
        // repeated, so their sum has to match.
        Assert.Equal(mesh.TriangleCount, chunks.Sum(chunk => chunk.TriangleCount));
    }

    [Fact]
    public void OnePoint_BuildsNothing()
    {
        var tube = Tube(sides: 6);
        var built = 0;
        // Counting the event shows that listeners are not told of a mesh that was never built.
        tube.MeshGenerated += _ => built++;

        tube.GenerateMesh([new Vector3(10f, 10f, 0f)]);

        Assert.Equal(0, built);
        Assert.Null(tube.meshRenderer!.Mesh);
    }
}
