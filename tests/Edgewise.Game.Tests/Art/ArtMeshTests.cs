using System.Numerics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;

namespace Edgewise.Game.Tests.Art;

public sealed class ArtMeshTests
{
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (var model in ArtLibrary.Models) data.Add(model.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_vertex_has_a_unit_normal_a_tangent_and_a_uv_and_every_index_names_a_vertex(string name)
    {
        var mesh = ArtLibrary.Mesh(name);
        var count = mesh.VertexCount;
        Assert.True(count > 0);
        Assert.Equal(count, mesh.Normals.Length);
        Assert.Equal(count, mesh.Uvs.Length);
        Assert.Equal(count, mesh.Tangents.Length);
        // Each material draws one submesh, so the two counts must agree or a part would lack a
        // material.
        Assert.Equal(ArtLibrary.MaterialsFor(name).Length, mesh.SubmeshCount);
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            Assert.True(indices.Length > 0, $"submesh {s} of {name} is empty");
            // Indices are read in threes, one triangle at a time, so a remainder would mean an
            // incomplete triangle.
            Assert.Equal(0, indices.Length % 3);
            Assert.All(indices, index => Assert.InRange(index, 0, count - 1));
        }
        for (var i = 0; i < count; i++)
        {
            var normal = mesh.Normals[i];
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
            var tangent = mesh.Tangents[i];
            // W holds only the sign that orients the bitangent, so it must be exactly 1 or -1;
            // another value would scale the normal mapping.
            Assert.True(MathF.Abs(tangent.W) == 1f, $"{name}: tangent {i} has handedness {tangent.W}");
            // The tangent has to lie in the surface, at a right angle to the normal, so their dot
            // product must be close to zero.
            Assert.InRange(MathF.Abs(Vector3.Dot(new Vector3(tangent.X, tangent.Y, tangent.Z), normal)), 0f, 1e-3f);
            Assert.True(float.IsFinite(mesh.Uvs[i].X) && float.IsFinite(mesh.Uvs[i].Y));
        }
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_model_is_a_closed_solid_whose_faces_look_outwards_as_their_normals_do(string name)
    {
        var mesh = ArtLibrary.Mesh(name);
        // Closedness comes first because a signed volume means something only for a closed
        // surface. A positive volume then shows that the triangles are wound outwards as a whole,
        // and the loop below checks them one by one.
        Assert.Equal(0, MeshGeometry.OpenEdges(mesh));
        Assert.True(MeshGeometry.SignedVolume(mesh) > 0f, $"{name} has volume {MeshGeometry.SignedVolume(mesh)}");
        foreach (var (a, b, c) in MeshGeometry.Triangles(mesh))
        {
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product is twice the triangle's area in length, so this skips slivers
            // below about 5e-8 square units, whose direction is mostly rounding error.
            if (face.LengthSquared() < 1e-14f) continue;
            // The sum is not normalised because only the sign of the dot product is used.
            var smooth = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"{name}: triangle {a},{b},{c} faces against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Triangle_counts_fit_the_frame_budget(string name)
    {
        var triangles = ArtLibrary.Mesh(name).TriangleCount;
        // The boss arm must stay above the prefix arm, since "humanoid_boss" also starts with
        // "humanoid_" and would otherwise be held to the 3500 limit. The lower bound of 12 for the
        // rest is the triangle count of a plain box.
        var (min, max) = name switch
        {
            "humanoid_boss" => (3000, 6000),
            _ when name.StartsWith("humanoid_", StringComparison.Ordinal) => (2000, 3500),
            _ => (12, 500),
        };
        Assert.InRange(triangles, min, max);
    }

    [Fact]
    public void Twenty_humanoids_and_a_boss_leave_most_of_the_frame_for_the_level()
    {
        // One boss plus five of each of four variants makes 21 bodies. The single-model limits
        // alone would allow 6000 + 20 * 3500 = 76,000 triangles, so this total is slightly
        // stricter than they are.
        var total = ArtLibrary.HumanoidMesh(HumanoidVariant.Boss).TriangleCount;
        foreach (var variant in (HumanoidVariant[])[HumanoidVariant.Melee, HumanoidVariant.Shooter, HumanoidVariant.Shielded, HumanoidVariant.Armoured])
            total += 5 * ArtLibrary.HumanoidMesh(variant).TriangleCount;
        Assert.InRange(total, 0, 75_000);
    }

    public static TheoryData<string> ModelsWithStandIns()
    {
        var data = new TheoryData<string>();
        foreach (var model in ArtLibrary.Models)
            if (ArtLibrary.Mesh(model.Name).Distant != null) data.Add(model.Name);
        return data;
    }

    [Fact]
    public void The_many_pieces_of_a_level_have_distant_stand_ins()
    {
        var names = ArtLibrary.Models.Where(model => ArtLibrary.Mesh(model.Name).Distant != null).Select(model => model.Name).ToHashSet();
        Assert.Empty(((string[])["rock", "rock_large", "coin", "enemy_sword", "humanoid_melee", "humanoid_boss"]).Except(names));
    }

    [Theory]
    [MemberData(nameof(ModelsWithStandIns))]
    public void A_stand_in_is_coarser_and_fits_its_models_materials_and_skeleton(string name)
    {
        var mesh = ArtLibrary.Mesh(name);
        var (standIn, below) = mesh.Distant!;

        Assert.InRange(standIn.TriangleCount, 1, mesh.TriangleCount * 3 / 4);
        Assert.InRange(below, 0.005f, 0.5f);
        Assert.Null(standIn.Distant);
        Assert.Equal(mesh.SubmeshCount, standIn.SubmeshCount);
        for (var s = 0; s < standIn.SubmeshCount; s++) Assert.NotEmpty(standIn.GetIndices(s));
        Assert.Equal(0, MeshGeometry.OpenEdges(standIn));
        Assert.Equal(mesh.IsSkinned, standIn.IsSkinned);
        Assert.Equal(mesh.BindPoses, standIn.BindPoses);
        Assert.All(standIn.BoneWeights, weights => Assert.InRange(Math.Max(Math.Max(weights.Bone0, weights.Bone1), Math.Max(weights.Bone2, weights.Bone3)), 0, mesh.BindPoses.Length - 1));
        // Seen from afar the stand-in fills about the same space.
        var (min, max) = mesh.Bounds;
        var (standInMin, standInMax) = standIn.Bounds;
        // The diagonal of the bounding box sets the scale, so the 15 percent allowance for each
        // corner suits a coin as well as a boss.
        var size = Vector3.Distance(min, max);
        Assert.InRange(Vector3.Distance(min, standInMin), 0f, size * 0.15f);
        Assert.InRange(Vector3.Distance(max, standInMax), 0f, size * 0.15f);
    }
}
