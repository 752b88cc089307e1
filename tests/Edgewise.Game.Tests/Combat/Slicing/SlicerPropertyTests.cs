/*
 * Runs Slicer.Slice over a table of named meshes and planes and checks the result by measurement,
 * not against stored output. A case name from the table drives the theory, which builds a fresh
 * mesh through the case's delegate and cuts it. A case marked as not cut must give null and ends
 * there. The others are checked for side, cap area and kept surface, and the closed convex ones
 * also for volume and closed edges.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>Properties every cut must have, over a table of meshes and planes.</summary>
public sealed class SlicerPropertyTests
{
    /// <summary>A mesh, whether it is a closed convex solid, a plane, and whether that plane cuts it.</summary>
    sealed record Case(Func<Mesh> Mesh, bool ClosedConvex, Plane Plane, bool Cuts);

    /// <summary>
    /// A component of the unit normal along (1, 1, 1): three squares of 0.577 sum to 1. This field
    /// and the next must stay above s_cases, because static initialisers run in textual order and
    /// the table would otherwise read zeros.
    /// </summary>
    static readonly float s_r3 = 1f / MathF.Sqrt(3f);
    static readonly float s_r2 = 1f / MathF.Sqrt(2f);

    /// <summary>
    /// Touching a mesh does not count as cutting it. The plane through corner (0.5, 0.5, 0.5)
    /// leaves the cube's other corners below it, so null is expected. Moved to (0.5, 0.5, -0.5)
    /// with the same normal, it holds three corners and has one 0.577 above it, so it cuts.
    /// </summary>
    static readonly Dictionary<string, Case> s_cases = new()
    {
        ["cube through the middle"] = new(Cube, true, new(Vector3.Zero, Vector3.UnitY), true),
        ["cube, oblique through faces"] = new(Cube, true, new(new(0.1f, 0.05f, -0.1f), Vector3.Normalize(new(1f, 2f, 0.5f))), true),
        ["cube through three corners"] = new(Cube, true, new(new(0.5f, 0.5f, -0.5f), new(s_r3, s_r3, s_r3)), true),
        ["cube along two opposite edges"] = new(Cube, true, new(Vector3.Zero, new(s_r2, -s_r2, 0f)), true),
        ["cube touched at a corner"] = new(Cube, true, new(new(0.5f, 0.5f, 0.5f), new(s_r3, s_r3, s_r3)), false),
        ["cube touched along an edge"] = new(Cube, true, new(new(0.5f, 0.5f, 0f), new(s_r2, s_r2, 0f)), false),
        ["cube touched across a face"] = new(Cube, true, new(new(0f, 0.5f, 0f), Vector3.UnitY), false),
        ["cube missed"] = new(Cube, true, new(new(0f, 3f, 0f), Vector3.UnitY), false),
        ["sphere through its equator's vertices"] = new(Sphere, true, new(Vector3.Zero, Vector3.UnitY), true),
        ["sphere through both poles"] = new(Sphere, true, new(Vector3.Zero, Vector3.UnitX), true),
        ["sphere, oblique"] = new(Sphere, true, new(new(0f, 0.2f, 0f), Vector3.Normalize(new(0.3f, 1f, 0.2f))), true),
        ["sphere touched at a pole"] = new(Sphere, true, new(Vector3.UnitY, Vector3.UnitY), false),
        ["sphere missed"] = new(Sphere, true, new(new(0f, -1.5f, 0f), Vector3.UnitY), false),
        ["half of a sphere cut again"] = new(SphereHalf, true, new(new(0.1f, 0f, 0f), Vector3.Normalize(new(1f, -0.4f, 0.3f))), true),
        ["bent humanoid across the waist"] = new(BentHumanoid, false, new(new(0f, 1.1f, 0f), Vector3.UnitY), true),
        ["bent humanoid through the raised arm and torso"] = new(BentHumanoid, false, new(new(-0.2f, 1.4f, 0f), Vector3.Normalize(new(-1f, 0.6f, 0.2f))), true),
        ["bent humanoid missed"] = new(BentHumanoid, false, new(new(0f, 3f, 0f), Vector3.UnitY), false),
    };

    public static TheoryData<string> CaseNames => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Cut_halves_lie_on_their_sides_and_keep_the_surface(string name)
    {
        var (makeMesh, closedConvex, plane, cuts) = s_cases[name];
        var mesh = makeMesh();

        var hull = Slicer.Slice(mesh, plane, TextureRegion.Whole, mesh.SubmeshCount);

        if (!cuts)
        {
            Assert.Null(hull);
            return;
        }
        Assert.NotNull(hull);
        var upper = Assert.IsType<Mesh>(hull.upper_hull);
        var lower = Assert.IsType<Mesh>(hull.lower_hull);
        Assert.True(MeshChecks.AllFinite(upper) && MeshChecks.AllFinite(lower), "no NaN or infinity in any attribute");
        // A vertex may sit on the wrong side by up to Epsilon, plus one percent for float
        // rounding.
        Assert.All(upper.Vertices, v => Assert.True(plane.SignedDistance(v) >= -Intersector.Epsilon * 1.01f, $"upper vertex {v} below the plane"));
        Assert.All(lower.Vertices, v => Assert.True(plane.SignedDistance(v) <= Intersector.Epsilon * 1.01f, $"lower vertex {v} above the plane"));

        // The cap is the extra submesh at the end of each half.
        Assert.Equal(mesh.SubmeshCount + 1, upper.SubmeshCount);
        Assert.Equal(mesh.SubmeshCount + 1, lower.SubmeshCount);
        var upperCap = MeshChecks.Area(upper, mesh.SubmeshCount);
        var lowerCap = MeshChecks.Area(lower, mesh.SubmeshCount);
        // Both caps fill the same cross-section, so their areas must agree; the tolerance scales
        // with the cap's size.
        Assert.Equal(upperCap, lowerCap, 1e-4f * upperCap);
        var area = MeshChecks.Area(mesh);
        // Without the caps, the halves must add up to the source's surface. For the cube cut
        // through the middle, each half measures 4 with a cap of 1, and 3 + 3 gives back 6.
        Assert.Equal(area, MeshChecks.Area(upper) - upperCap + MeshChecks.Area(lower) - lowerCap, 1e-4f * area);

        // The baked humanoid is not marked as a closed convex solid, so its cases stop before the
        // volume and edge checks.
        if (!closedConvex) return;
        var volume = MeshChecks.Volume(mesh);
        Assert.True(MeshChecks.Volume(upper) > 0f && MeshChecks.Volume(lower) > 0f);
        Assert.Equal(volume, MeshChecks.Volume(upper) + MeshChecks.Volume(lower), 1e-4f * volume);
        Assert.Equal(0, MeshChecks.OpenEdges(upper));
        Assert.Equal(0, MeshChecks.OpenEdges(lower));
    }

    static Mesh Cube() => SliceTestMeshes.Cube();

    static Mesh Sphere() => SliceTestMeshes.UvSphere(16, 8);

    /// <summary>
    /// The lower half already carries a cap as submesh 1, so cutting it again tests a mesh with two
    /// submeshes, and the new cap goes to index 2.
    /// </summary>
    static Mesh SphereHalf()
    {
        var sphere = Sphere();
        var plane = new Plane(new Vector3(0f, 0.3f, 0f), Vector3.Normalize(new Vector3(0.2f, 1f, -0.5f)));
        return Slicer.Slice(sphere, plane, TextureRegion.Whole, 1)!.lower_hull!;
    }

    /// <summary>
    /// Bakes the skin after Bend, so the mesh handed to the slicer has the bent pose in its
    /// vertices.
    /// </summary>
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
