/*
 * Checks how the humanoid meshes are bound to their skeleton: valid weights, no change in the bind
 * pose, no torn or crushed edges in the clips' key poses, and a sound standing figure. Build makes
 * a figure in a scene of its own, and SkinnedMeshBaker then turns mesh and current pose into plain
 * vertices that can be measured. Baking keeps the vertex order, so a baked vertex is compared with
 * the source vertex of the same index. Most tests run once for each variant.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;

namespace Edgewise.Game.Tests.Art;

public sealed class HumanoidSkinTests
{
    public static TheoryData<HumanoidVariant> Variants() => [.. HumanoidVariants.All];

    static HumanoidFigure Build(HumanoidVariant variant) => HumanoidBuilder.Build(new Scene(new SimulatedTimeSource()), variant, null);

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_vertex_has_at_most_four_skeleton_bones_whose_weights_sum_to_one(HumanoidVariant variant)
    {
        var mesh = ArtLibrary.HumanoidMesh(variant);
        Assert.True(mesh.IsSkinned);
        Assert.Equal(HumanoidBones.Count, mesh.BindPoses.Length);
        // A vertex has four slots of bone and weight. Their sum must be one, or the vertex would
        // be drawn towards or away from the origin when skinned.
        foreach (var w in mesh.BoneWeights)
        {
            var sum = 0f;
            foreach (var (bone, weight) in (ReadOnlySpan<(int, float)>)[(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)])
            {
                Assert.InRange(weight, 0f, 1f);
                // A slot with zero weight has no influence, so its bone number is not checked.
                if (weight > 0f) Assert.InRange(bone, 0, HumanoidBones.Count - 1);
                sum += weight;
            }
            Assert.InRange(sum, 0.9999f, 1.0001f);
        }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void In_the_bind_pose_skinning_leaves_every_vertex_where_the_mesh_has_it(HumanoidVariant variant)
    {
        var figure = Build(variant);
        // The figure is moved and turned on purpose. Skin matrices are relative to the figure's
        // own root, so they must still come out as identity; a matrix that included the placement
        // would fail here.
        figure.Root.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        figure.Root.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        figure.Skeleton.ResetToBindPose();

        var matrices = new Matrix4x4[HumanoidBones.Count];
        figure.Renderer.ComputeSkinMatrices(matrices);
        foreach (var matrix in matrices) AssertNear(Matrix4x4.Identity, matrix, 1e-4f);

        var baked = new Mesh();
        // Identity matrices alone do not show that the weights are applied properly, so the mesh
        // is baked as well and each vertex compared with its source.
        SkinnedMeshBaker.Bake(figure.Renderer, baked);
        var source = figure.Renderer.SharedMesh!;
        for (var i = 0; i < source.VertexCount; i++)
            Assert.True(Vector3.Distance(source.Vertices[i], baked.Vertices[i]) < 1e-4f, $"vertex {i} moved");
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_key_pose_of_every_clip_bends_the_skin_without_tearing_or_crushing_it(HumanoidVariant variant)
    {
        var figure = Build(variant);
        var source = figure.Renderer.SharedMesh!;
        var baked = new Mesh();
        foreach (var clip in HumanoidClips.All)
            foreach (var (time, pose) in clip.Keys)
            {
                // The pose is put on the skeleton first and baked afterwards, since the bake reads
                // the bones as they stand. One baked mesh is refilled for each pose.
                pose.Apply(figure.Skeleton);
                SkinnedMeshBaker.Bake(figure.Renderer, baked);
                // Triangles come from the source mesh, whose indices also fit the baked vertices.
                foreach (var (a, b, c) in MeshGeometry.Triangles(source))
                    foreach (var (from, to) in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
                    {
                        var rest = Vector3.Distance(source.Vertices[from], source.Vertices[to]);
                        // Edges under a centimetre are left out, because a shift of a few
                        // millimetres would already give them an extreme ratio.
                        if (rest < 0.01f) continue;
                        // The ratio is posed length over rest length: an edge of 4 cm that becomes
                        // 8 cm gives 2 and passes, while 12 cm gives 3 and fails.
                        var stretch = Vector3.Distance(baked.Vertices[from], baked.Vertices[to]) / rest;
                        // Folds squeeze the inside of a bent elbow and an overhead swing pulls the armpit; a vertex
                        // weighted to the wrong bone tears its edges many times longer.
                        Assert.True(stretch is > 0.1f and < 2.5f, $"{clip.Name} at {time}: an edge of vertex {from} stretches {stretch:F2}×");
                    }
            }
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_idle_stance_stands_on_the_ground_at_full_height_facing_forward(HumanoidVariant variant)
    {
        var figure = Build(variant);
        var baked = new Mesh();
        // No pose is applied, so this measures the stance in which the builder leaves the figure.
        SkinnedMeshBaker.Bake(figure.Renderer, baked);
        var (min, max) = baked.Bounds;
        var scale = HumanoidBuild.For(variant).Scale;
        // The limits grow with the variant's scale. At scale 1 the soles lie between 4 cm below
        // and 3 cm above the ground, and the top of the figure between 1.78 and 1.95.
        Assert.InRange(min.Y, -0.04f * scale, 0.03f * scale);
        Assert.InRange(max.Y, 1.78f * scale, 1.95f * scale);
        // Toes lead: the feet reach further forward than the heels reach back.
        var foot = figure.Skeleton[HumanoidBone.FootL].Position;
        // Measured from the left foot bone, the figure reaches further towards +Z than towards -Z,
        // so a body built back to front fails.
        Assert.True(max.Z - foot.Z > foot.Z - min.Z);
    }

    [Fact]
    public void Elbows_and_knees_blend_their_two_bones_over_a_band_of_rings()
    {
        var mesh = ArtLibrary.HumanoidMesh(HumanoidVariant.Melee);
        foreach (var (upper, lower) in (ReadOnlySpan<(HumanoidBone, HumanoidBone)>)[(HumanoidBone.UpperArmR, HumanoidBone.LowerArmR), (HumanoidBone.UpperLegL, HumanoidBone.LowerLegL)])
        {
            var blended = 0;
            // Either bone may be the stronger one, so both orders count. Only the first two slots
            // are looked at, and the second must weigh more than 0.05 for the vertex to count as
            // blended.
            foreach (var w in mesh.BoneWeights)
                if (w.Weight1 > 0.05f && ((w.Bone0 == (int)upper && w.Bone1 == (int)lower) || (w.Bone0 == (int)lower && w.Bone1 == (int)upper)))
                    blended++;
            // At least 20 vertices must share the two bones; with fewer, the joint would bend as a
            // sharp crease instead of a curve.
            Assert.True(blended >= 2 * 10, $"only {blended} vertices blend {upper} into {lower}");
        }
    }

    /// <summary>
    /// Compares the sixteen elements one by one, each within the tolerance, because skin matrices
    /// computed in floats do not come out exactly equal.
    /// </summary>
    static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, float tolerance)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.InRange(actual[row, column] - expected[row, column], -tolerance, tolerance);
    }
}
