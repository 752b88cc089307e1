/*
 * Checks how Slicer.Slice numbers vertices, in two ways. The theory cuts a mesh and a copy whose
 * triangles share no vertices, and expects the same triangles from both but fewer vertices from
 * the shared one. The fact counts, for one sphere and the oblique plane, how many vertices a half
 * should hold, and compares that with what the slicer made. Corners and Unshared translate between
 * shared and unshared vertices for the comparison.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>The halves keep the source's shared vertices and share the new ones along the cut.</summary>
public sealed class SlicerSharingTests
{
    /// <summary>
    /// Must stay above s_cases, whose initialiser reads it. The counting test also uses it and
    /// needs a plane that passes through no vertex of the sphere.
    /// </summary>
    static readonly Plane s_oblique = new(new Vector3(0.05f, 0.13f, 0.02f), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)));

    static readonly Dictionary<string, (Func<Mesh> Mesh, Plane Plane)> s_cases = new()
    {
        ["sphere, oblique"] = (() => SliceTestMeshes.UvSphere(16, 8), s_oblique),
        ["sphere through its equator's vertices"] = (() => SliceTestMeshes.UvSphere(16, 8), new(Vector3.Zero, Vector3.UnitY)),
        ["sphere through both poles"] = (() => SliceTestMeshes.UvSphere(16, 8), new(Vector3.Zero, Vector3.UnitX)),
        ["cube through three corners"] = (() => SliceTestMeshes.Cube(), new(new(0.5f, 0.5f, -0.5f), Vector3.Normalize(Vector3.One))),
        ["half of a sphere cut again"] = (SphereHalf, new(new(0.1f, 0f, 0f), Vector3.Normalize(new(1f, -0.4f, 0.3f)))),
        ["bent humanoid through the raised arm and torso"] = (BentHumanoid, new(new(-0.2f, 1.4f, 0f), Vector3.Normalize(new(-1f, 0.6f, 0.2f)))),
    };

    public static TheoryData<string> CaseNames => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_mesh_is_cut_into_the_very_triangles_its_unshared_copy_is(string name)
    {
        var (makeMesh, plane) = s_cases[name];
        var mesh = makeMesh();
        var loose = Unshared(mesh);

        var shared = Slicer.Slice(mesh, plane, TextureRegion.Whole, mesh.SubmeshCount)!;
        var unshared = Slicer.Slice(loose, plane, TextureRegion.Whole, mesh.SubmeshCount)!;

        foreach (var (sharedHalf, looseHalf) in new[] { (shared.upper_hull!, unshared.upper_hull!), (shared.lower_hull!, unshared.lower_hull!) })
        {
            Assert.Equal(looseHalf.SubmeshCount, sharedHalf.SubmeshCount);
            // The comparison is exact and in order: a different triangle order, a rotated corner
            // or a slightly different interpolated value fails it.
            for (var s = 0; s < sharedHalf.SubmeshCount; s++) Assert.Equal(Corners(looseHalf, s), Corners(sharedHalf, s));
            Assert.True(sharedHalf.VertexCount < looseHalf.VertexCount, "the shared half has fewer vertices");
        }
    }

    [Fact]
    public void A_half_holds_each_source_vertex_and_each_crossed_edge_once_and_the_cap_outline_once_more()
    {
        var sphere = SliceTestMeshes.UvSphere(16, 8);
        var distances = Array.ConvertAll(sphere.Vertices, s_oblique.SignedDistance);
        // The counts below need each vertex strictly on one side. A vertex in the plane would end
        // an edge without that edge being crossed between its ends, and the sums would no longer
        // hold.
        Assert.DoesNotContain(distances, d => MathF.Abs(d) <= Intersector.Epsilon);
        // Keys are ordered pairs, so an edge walked as (7, 3) by one triangle and (3, 7) by its
        // neighbour is counted once.
        var crossed = new HashSet<(int, int)>();
        var triangles = sphere.GetIndices(0);
        for (var i = 0; i < triangles.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                int p = triangles[i + k], q = triangles[i + (k + 1) % 3];
                if (distances[p] > 0f != distances[q] > 0f) crossed.Add((Math.Min(p, q), Math.Max(p, q)));
            }

        var hull = Slicer.Slice(sphere, s_oblique, TextureRegion.Whole, 1)!;

        foreach (var (half, isUpper) in new[] { (hull.upper_hull!, true), (hull.lower_hull!, false) })
        {
            // Counts the vertices on this side that triangles use, each once however many
            // triangles share it.
            var sources = triangles.Distinct().Count(v => distances[v] > 0f == isUpper);
            var cap = half.GetIndices(1);
            // A polygon of n corners splits into n - 2 triangles when no point is added, so 10
            // triangles would mean 12 corners.
            var capVertices = cap.Distinct().Count();
            // One loop without a hole: its corners, shared by the triangles between them, with no centre.
            Assert.Equal(cap.Length / 3 + 2, capVertices);
            // The two copies of the seam's crossing are one corner.
            Assert.Equal(crossed.Count - 1, capVertices);
            // A half holds its own side's source vertices, one new vertex for each crossed edge on
            // the surface, and the cap's corners as separate vertices.
            Assert.Equal(sources + crossed.Count + capVertices, half.VertexCount);
            // The cap must not reuse surface vertices, since a shared vertex could carry only one
            // normal and one texture coordinate for both.
            Assert.Empty(cap.Intersect(half.GetIndices(0)));
        }
    }

    /// <summary>
    /// Replaces indices by the attributes they point to, so meshes with different vertex numbering
    /// can be compared.
    /// </summary>
    static List<(Vector3, Vector2, Vector3, Vector4)> Corners(Mesh mesh, int submesh)
    {
        var corners = new List<(Vector3, Vector2, Vector3, Vector4)>();
        foreach (var i in mesh.GetIndices(submesh)) corners.Add((mesh.Vertices[i], mesh.Uvs[i], mesh.Normals[i], mesh.Tangents[i]));
        return corners;
    }

    /// <summary>The same triangles, each with vertices of its own.</summary>
    static Mesh Unshared(Mesh mesh)
    {
        var order = new List<int>();
        var submeshes = new int[mesh.SubmeshCount][];
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            // The range must be taken before order grows: if submesh 0 has 36 indices it gets 0 to
            // 35, and submesh 1 starts at 36. Each entry of order is the source vertex that the
            // new vertex at that position copies.
            submeshes[s] = Enumerable.Range(order.Count, indices.Length).ToArray();
            order.AddRange(indices);
        }
        var loose = new Mesh
        {
            Vertices = [.. order.Select(i => mesh.Vertices[i])],
            Uvs = [.. order.Select(i => mesh.Uvs[i])],
            Normals = [.. order.Select(i => mesh.Normals[i])],
            Tangents = [.. order.Select(i => mesh.Tangents[i])],
        };
        loose.SetSubmeshes(submeshes);
        return loose;
    }

    static Mesh SphereHalf()
    {
        var plane = new Plane(new Vector3(0f, 0.3f, 0f), Vector3.Normalize(new Vector3(0.2f, 1f, -0.5f)));
        return Slicer.Slice(SliceTestMeshes.UvSphere(16, 8), plane, TextureRegion.Whole, 1)!.lower_hull!;
    }

    static Mesh BentHumanoid()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var humanoid = SliceTestMeshes.Humanoid(scene);
        SliceTestMeshes.Bend(humanoid);
        var baked = new Mesh();
        SkinnedMeshBaker.Bake(humanoid.GetComponentInChildren<SkinnedMeshRenderer>()!, baked);
        return baked;
    }
}
