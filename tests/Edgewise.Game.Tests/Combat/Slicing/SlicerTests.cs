/*
 * Tests slicing at two levels: Slicer.Slice on bare meshes, and the Slice call on a game object,
 * whose result then builds the half objects. The mesh tests pin down where uncut triangles go and
 * how the cap is oriented and textured. The object tests cover the cap's material, the pose of the
 * halves, skinned input, and the difference between a plane that misses, which is silent, and an
 * object that cannot be cut, which logs a warning. Small helpers at the end build the input meshes
 * and search or measure the results.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class SlicerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects put in this scene
    /// do not reach another test.
    /// </summary>
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };
    static readonly Plane s_ground = new(Vector3.Zero, Vector3.UnitY);

    [Fact]
    public void Uncut_triangles_go_whole_to_the_side_their_corners_decide()
    {
        // Corner heights decide the side: 0, 0, 0 goes to the upper half, 0, 0, -0.2 to the lower
        // and 0, 0.2, 0 to the upper. A corner in the plane has no say unless all three are there.
        var inPlane = new[] { new Vector3(0.1f, 0f, 0.1f), new Vector3(0.2f, 0f, 0.1f), new Vector3(0.1f, 0f, 0.2f) };
        var edgeOnTopOfBelow = new[] { new Vector3(0.1f, 0f, -0.3f), new Vector3(0.2f, 0f, -0.3f), new Vector3(0.1f, -0.2f, -0.3f) };
        var edgeOnTopOfAbove = new[] { new Vector3(0.1f, 0f, 0.3f), new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.2f, 0f, 0.3f) };
        // None of the added triangles crosses the plane, so the cube is what makes the slice
        // return a hull at all.
        var mesh = WithStrayTriangles(SliceTestMeshes.Cube(), inPlane, edgeOnTopOfBelow, edgeOnTopOfAbove);

        var hull = Slicer.Slice(mesh, s_ground, TextureRegion.Whole, 1)!;

        Assert.True(HasTriangle(hull.upper_hull!, inPlane) && !HasTriangle(hull.lower_hull!, inPlane));
        Assert.True(HasTriangle(hull.lower_hull!, edgeOnTopOfBelow) && !HasTriangle(hull.upper_hull!, edgeOnTopOfBelow));
        Assert.True(HasTriangle(hull.upper_hull!, edgeOnTopOfAbove) && !HasTriangle(hull.lower_hull!, edgeOnTopOfAbove));
    }

    [Fact]
    public void A_cube_cut_through_the_middle_is_capped_by_the_square_facing_away_from_each_half()
    {
        var hull = Slicer.Slice(SliceTestMeshes.Cube(), s_ground, TextureRegion.Whole, 1)!;

        foreach (var (half, facing) in new[] { (hull.upper_hull!, -Vector3.UnitY), (hull.lower_hull!, Vector3.UnitY) })
        {
            Assert.Equal(1f, MeshChecks.Area(half, 1), 1e-5f);
            var cap = half.GetIndices(1);
            // The bounds start inverted, so the first cap corner replaces both.
            var uvMin = new Vector2(float.MaxValue);
            var uvMax = new Vector2(float.MinValue);
            for (var i = 0; i < cap.Length; i += 3)
            {
                var (a, b, c) = (half.Vertices[cap[i]], half.Vertices[cap[i + 1]], half.Vertices[cap[i + 2]]);
                // Tests the winding, which is separate from the stored normal checked below:
                // either could be wrong while the other is right.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f, "cap triangle faces away from its half");
                foreach (var index in cap.AsSpan(i, 3))
                {
                    var p = half.Vertices[index];
                    // Exact zero is expected because the plane meets the cube's upright edges
                    // halfway between -0.5 and 0.5.
                    Assert.True(p.Y == 0f && MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f);
                    Assert.Equal(facing, half.Normals[index]);
                    var tangent = half.Tangents[index];
                    // The tangent must lie in the cap's plane, have unit length, and carry a sign
                    // of 1 or -1 in W.
                    Assert.Equal(0f, Vector3.Dot(new Vector3(tangent.X, tangent.Y, tangent.Z), facing), 1e-6f);
                    Assert.Equal(1f, new Vector3(tangent.X, tangent.Y, tangent.Z).Length(), 1e-6f);
                    Assert.Equal(1f, MathF.Abs(tangent.W));
                    uvMin = Vector2.Min(uvMin, half.Uvs[index]);
                    uvMax = Vector2.Max(uvMax, half.Uvs[index]);
                }
            }
            // With the whole texture region, the square cap must stretch over the full range from
            // 0 to 1 on both axes.
            Assert.Equal(Vector2.Zero, uvMin);
            Assert.Equal(Vector2.One, uvMax);
        }
    }

    /// <summary>
    /// With no cap material the cap still gets a submesh of its own, and the last source material
    /// is repeated for it. A new material is appended. One already in use adds no submesh, so the
    /// count stays at 2.
    /// </summary>
    [Theory]
    [InlineData("none", 3, new[] { "body", "armour", "armour" })]
    [InlineData("new", 3, new[] { "body", "armour", "cap" })]
    [InlineData("armour", 2, new[] { "body", "armour" })]
    public void The_cap_joins_the_submesh_of_a_material_the_object_already_uses(string capMaterial, int submeshes, string[] halfMaterials)
    {
        var body = Material.Colored("body", Vector4.One);
        var armour = Material.Colored("armour", Vector4.One);
        var cross = capMaterial switch { "none" => null, "new" => Material.Colored("cap", Vector4.One), _ => armour };
        var crate = _scene.CreateObject("Crate");
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = TwoSubmeshCube();
        renderer.Materials = [body, armour];

        var hull = crate.Slice(new Vector3(0f, 0.1f, 0f), Vector3.UnitY, cross)!;
        var upper = hull.CreateUpperHull(crate, cross)!;

        var mesh = hull.upper_hull!;
        Assert.Equal(submeshes, mesh.SubmeshCount);
        // The last vertex of the mesh must be used by the last submesh, which shows that the cap
        // went there, also when it joins the armour.
        Assert.Equal(mesh.VertexCount - 1, mesh.GetIndices(submeshes - 1).Max());
        Assert.Equal(halfMaterials, upper.GetComponent<MeshRenderer>()!.Materials.Select(m => m.Name));
        // In the armour case the material names equal the source's, so only this check shows that
        // the half has a collection of its own.
        Assert.NotSame(renderer.Materials, upper.GetComponent<MeshRenderer>()!.Materials);
    }

    [Fact]
    public void The_halves_are_new_top_level_objects_at_the_pose_of_the_renderer_that_was_cut()
    {
        var crate = _scene.CreateObject("Crate");
        // The pose makes parent and child both matter: the model ends up at (5, 1, -1) with world
        // scale (2, 6, 2). The parent's scale is uniform, so no shear arises and a half without a
        // parent can reproduce the pose exactly.
        crate.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        crate.Transform.LocalScale = new Vector3(2f);
        var model = _scene.CreateObject("Model", crate.Transform);
        model.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // The uneven scale means that rotating the world normal into mesh space is not enough. A
        // plane converted that way would be tilted, and the side checks on world positions below
        // would fail.
        model.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = SliceTestMeshes.Cube();
        renderer.Materials = [Material.Colored("wood", Vector4.One)];
        var point = model.Transform.Position + new Vector3(0.1f, 0.3f, 0f);
        var normal = Vector3.Normalize(new Vector3(1f, 1f, 0.3f));
        var world = new Plane(point, normal);

        var hull = crate.Slice(point, normal, null)!;
        var upper = hull.CreateUpperHull(crate, null)!;
        var lower = hull.CreateLowerHull(crate, null)!;

        Assert.Equal(("Upper_Hull", "Lower_Hull"), (upper.Name, lower.Name));
        // Without a source object there is no pose or material to copy, so the half stays at the
        // origin with an empty material list.
        var bare = hull.CreateLowerHull()!;
        Assert.Equal(("Lower_Hull", Vector3.Zero), (bare.Name, bare.Transform.Position));
        Assert.Same(hull.lower_hull, bare.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Empty(bare.GetComponent<MeshRenderer>()!.Materials);
        foreach (var half in new[] { upper, lower })
        {
            Assert.Null(half.Transform.Parent);
            Assert.True(Vector3.Distance(model.Transform.Position, half.Transform.Position) < 1e-5f);
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(model.Transform.Rotation, half.Transform.Rotation)) > 0.99999f);
            // The half has no parent, so its local scale must hold the model's whole world scale.
            Assert.True(Vector3.Distance(model.Transform.LossyScale, half.Transform.LocalScale) < 1e-5f);
        }
        Assert.All(hull.upper_hull!.Vertices, v => Assert.True(world.SignedDistance(upper.Transform.TransformPoint(v)) > -1e-3f));
        Assert.All(hull.lower_hull!.Vertices, v => Assert.True(world.SignedDistance(lower.Transform.TransformPoint(v)) < 1e-3f));
        // Volumes are measured in mesh space, so they sum to the unit cube's 1 whatever the
        // object's scale.
        Assert.Equal(1f, MeshChecks.Volume(hull.upper_hull) + MeshChecks.Volume(hull.lower_hull), 1e-4f);
    }

    [Theory]
    [InlineData("no renderer", "'Crate' has no mesh renderer")]
    [InlineData("no mesh", "'Crate' has no mesh")]
    [InlineData("too few materials", "'Crate' has 1 materials; they must match its 2 submeshes")]
    public void An_object_without_a_usable_renderer_is_not_cut_and_says_why(string setup, string warning)
    {
        var crate = _scene.CreateObject("Crate");
        if (setup != "no renderer")
        {
            var renderer = crate.AddComponent<MeshRenderer>();
            renderer.Materials = [Material.Colored("wood", Vector4.One)];
            if (setup == "too few materials") renderer.Mesh = TwoSubmeshCube();
        }
        using var capture = Log.Capture();

        Assert.Null(crate.Slice(Vector3.Zero, Vector3.UnitY, null));

        // Requires exactly one warning, so a failed check must also stop the later ones from
        // reporting.
        Assert.Equal($"SliceFramework::Slice: {warning}", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_plane_that_misses_yields_nothing_and_says_nothing()
    {
        var crate = _scene.CreateObject("Crate");
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = SliceTestMeshes.Cube();
        renderer.Materials = [Material.Colored("wood", Vector4.One)];
        using var capture = Log.Capture();

        // Null is also what an unusable object returns; the empty log is what tells a miss from
        // that.
        Assert.Null(crate.Slice(new Vector3(0f, 2f, 0f), Vector3.UnitY, null));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_skinned_object_is_cut_in_its_current_pose()
    {
        var humanoid = SliceTestMeshes.Humanoid(_scene);
        humanoid.Transform.LocalPosition = new Vector3(3f, 0f, 2f);
        // The plane stands 0.45 to the -X side of the humanoid's position. With the normal along
        // -X, the upper hull is the part beyond it, which holds the outer arm.
        var through = new Vector3(2.55f, 0f, 2f);
        var cap = Material.Colored("flesh", Vector4.One);

        // The straight cut has to come first, because Bend changes the same humanoid that is cut
        // again below.
        var straight = humanoid.Slice(through, -Vector3.UnitX, cap)!.CreateUpperHull(humanoid, cap)!;
        SliceTestMeshes.Bend(humanoid);
        var bent = humanoid.Slice(through, -Vector3.UnitX, cap)!.CreateUpperHull(humanoid, cap)!;

        Assert.True(Highest(straight) < 1.7f, "the straight arm ends at shoulder height");
        Assert.True(Highest(bent) > 1.75f, "the raised forearm reaches above the head");
        Assert.Equal(["skin", "face", "flesh"], bent.GetComponent<MeshRenderer>()!.Materials.Select(m => m.Name));
    }

    /// <summary>
    /// Measures in world space, so the half's own transform counts towards the height.
    /// </summary>
    static float Highest(GameObject half) =>
        half.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Max(v => half.Transform.TransformPoint(v).Y);

    static Mesh TwoSubmeshCube()
    {
        var mesh = SliceTestMeshes.Cube();
        var indices = mesh.GetIndices(0);
        // Index 18 is a multiple of three, so the split falls between two triangles.
        mesh.SetSubmeshes([indices[..18], indices[18..]]);
        return mesh;
    }

    static Mesh WithStrayTriangles(Mesh mesh, params Vector3[][] triangles)
    {
        // Read before the vertices are extended, as the added corners are numbered from here. The
        // other attributes grow by the same count to stay parallel to the positions.
        var first = mesh.VertexCount;
        var added = triangles.SelectMany(t => t).ToArray();
        mesh.Vertices = [.. mesh.Vertices, .. added];
        mesh.Normals = [.. mesh.Normals, .. added.Select(_ => Vector3.UnitY)];
        mesh.Uvs = [.. mesh.Uvs, .. added.Select(_ => Vector2.Zero)];
        mesh.Tangents = [.. mesh.Tangents, .. added.Select(_ => Vector4.UnitX)];
        mesh.SetSubmeshes([[.. mesh.GetIndices(0), .. Enumerable.Range(first, added.Length)]]);
        return mesh;
    }

    /// <summary>
    /// Matches exact positions in the given corner order. That works for triangles passed on whole;
    /// one that was cut or had its corners rotated would not be found.
    /// </summary>
    static bool HasTriangle(Mesh mesh, Vector3[] corners)
    {
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3)
            if (mesh.Vertices[indices[i]] == corners[0] && mesh.Vertices[indices[i + 1]] == corners[1] && mesh.Vertices[indices[i + 2]] == corners[2])
                return true;
        return false;
    }
}
