/*
 * Checks the generated meshes by geometry instead of by stored vertex lists. Closed shapes go
 * through an edge count that proves the surface has no holes, then a signed volume that shows
 * which way it faces and how big it is. The open plane has no volume, so its counts, bounds and
 * face directions are tested instead. Both paths end in AssertNormalsAgreeWithWinding, which ties
 * the stored normals and tangents to the triangles.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Rendering.Primitives;

namespace Edgewise.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The float is the ideal volume, and NaN skips the size check where a shape is too coarse to
    /// come near it. A capsule's height includes its round ends: radius 0.5 and height 3 leave a
    /// cylinder of length 2 plus one whole sphere. A height of 0.5 is less than the two ends need,
    /// so a plain sphere is expected.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float> ClosedShapes => new()
    {
        { "cube", () => MeshFactory.Cube(2f), 8f },
        { "box", () => MeshFactory.Box(new Vector3(1f, 2f, 3f)), 6f },
        { "sphere", () => MeshFactory.Sphere(1f, 48, 32), 4f / 3f * MathF.PI },
        { "coarse sphere", () => MeshFactory.Sphere(0.5f, 3, 2), float.NaN },
        { "cylinder", () => MeshFactory.Cylinder(0.5f, 2f, 64), MathF.PI * 0.25f * 2f },
        { "capsule", () => MeshFactory.Capsule(0.5f, 3f, 48, 32), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
        { "capsule no longer than its ends", () => MeshFactory.Capsule(0.5f, 0.5f, 24, 16), 4f / 3f * MathF.PI * 0.125f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_and_face_outwards(string shape, Func<Mesh> make, float expectedVolume)
    {
        var mesh = make();
        var indices = mesh.GetIndices(0);

        // Welded by position, every edge is shared by exactly two triangles that run along it in opposite directions.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        // The modulo closes the triangle: corner 2 runs back to corner 0.
        for (var i = 0; i < indices.Length; i += 3)
            for (var corner = 0; corner < 3; corner++)
            {
                var from = Weld(mesh.Vertices[indices[i + corner]]);
                var to = Weld(mesh.Vertices[indices[i + (corner + 1) % 3]]);
                // An edge whose ends weld into one point, as in a collapsed triangle, has no
                // direction and would upset the count.
                if (from == to) continue;
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        // A count of 2 means two neighbours wind differently or a face is doubled. A missing
        // reverse edge means a hole.
        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"{shape}: edge {from}->{to} is used {count} times the same way");
            Assert.True(directed.ContainsKey((to, from)), $"{shape}: edge {from}->{to} has no twin, so the surface is open");
        }

        var volume = SignedVolume(mesh);
        Assert.True(volume > 0f, $"{shape}: signed volume {volume} is not positive, so the faces point inwards");
        // Flat facets cut inside a curved surface, so up to 3% may be missing, while the upper
        // limit leaves room just for rounding.
        if (!float.IsNaN(expectedVolume))
            Assert.InRange(volume, expectedVolume * 0.97f, expectedVolume * 1.0001f);
        AssertNormalsAgreeWithWinding(shape, mesh);
    }

    [Fact]
    public void A_plane_faces_up_across_its_whole_size()
    {
        var mesh = MeshFactory.Plane(4f, 6f, 3);

        // Three segments a side give 4 × 4 vertices and 3 × 3 × 2 triangles.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(18, mesh.TriangleCount);
        var (min, max) = mesh.Bounds;
        Assert.Equal(new Vector3(-2f, 0f, -3f), min);
        Assert.Equal(new Vector3(2f, 0f, 3f), max);
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3)
        {
            var face = FaceNormal(mesh, indices, i);
            Assert.True(face.Y > 0f, $"triangle {i / 3} faces {face}");
        }
        AssertNormalsAgreeWithWinding("plane", mesh);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f));
    }

    static void AssertNormalsAgreeWithWinding(string shape, Mesh mesh)
    {
        // The loops below index these arrays by vertex, so their lengths must match first.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3)
        {
            var face = FaceNormal(mesh, indices, i);
            // The cross product of a sliver is too short for its direction to mean anything.
            if (face.LengthSquared() < 1e-12f) continue;
            for (var corner = 0; corner < 3; corner++)
                Assert.True(Vector3.Dot(face, mesh.Normals[indices[i + corner]]) > 0f,
                    $"{shape}: triangle {i / 3} winds against the normal of its corner {corner}");
        }
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Assert.InRange(mesh.Normals[v].Length(), 0.999f, 1.001f);
            var tangent = mesh.Tangents[v];
            // The tangent's first three components must lie in the surface, at right angles to the
            // normal; W is not checked.
            Assert.InRange(MathF.Abs(Vector3.Dot(new Vector3(tangent.X, tangent.Y, tangent.Z), mesh.Normals[v])), 0f, 1e-3f);
        }
    }

    /// <summary>Front faces in our convention: normal = (b − a) × (c − a).</summary>
    static Vector3 FaceNormal(Mesh mesh, int[] indices, int i)
    {
        var a = mesh.Vertices[indices[i]];
        return Vector3.Cross(mesh.Vertices[indices[i + 1]] - a, mesh.Vertices[indices[i + 2]] - a);
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and the triangles, which gives the true
    /// volume just for a closed surface. Outward faces make it positive. A centred cube of side 2
    /// with two triangles a face has 12 terms of 4, and 48 / 6 = 8.
    /// </summary>
    static float SignedVolume(Mesh mesh)
    {
        var indices = mesh.GetIndices(0);
        var volume = 0f;
        for (var i = 0; i < indices.Length; i += 3)
            volume += Vector3.Dot(mesh.Vertices[indices[i]], Vector3.Cross(mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]));
        return volume / 6f;
    }

    /// <summary>
    /// Rounds to four decimals so that vertices duplicated for their normals or UVs count as one
    /// point. Adding 0f turns -0 into +0: -0.00003 rounds to -0 and comes out as 0.
    /// </summary>
    static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);
}
