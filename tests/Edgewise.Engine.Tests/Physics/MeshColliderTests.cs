/*
 * Checks how MeshCollider turns render vertices into a collision shape: a convex hull with a
 * limited number of points, or a thin box when the vertices are flat. SphereMesh makes dense test
 * data, and HullOn puts a mesh on a renderer and adds the collider beside it. The tests then read
 * the hull's figures and confirm the shape by letting it fall or by casting rays at it.
 */
using System.Numerics;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Physics;

public class MeshColliderTests
{
    readonly PhysicsFixture _world = new();

    static Mesh SphereMesh(int points, float radius, int seed)
    {
        // A fixed seed repeats the same points, so a failure can be reproduced.
        var random = new Random(seed);
        var vertices = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            // Normalising puts the point on the sphere; the small offset keeps a draw of exactly
            // zero from turning into NaN.
            vertices[i] = Vector3.Normalize(v + new Vector3(1e-3f)) * radius;
        }
        return new Mesh { Vertices = vertices };
    }

    MeshCollider HullOn(Mesh mesh, Vector3 position, bool dynamic)
    {
        var gameObject = _world.Scene.CreateObject("half");
        gameObject.Transform.Position = position;
        // The collider is given no mesh of its own and takes this one, so the renderer gets it
        // before the collider is added.
        gameObject.AddComponent<MeshRenderer>().Mesh = mesh;
        var collider = gameObject.AddComponent<MeshCollider>();
        if (dynamic) gameObject.AddComponent<Rigidbody>();
        return collider;
    }

    [Fact]
    public void A_dense_mesh_becomes_a_hull_of_at_most_64_points_that_rests_on_the_ground()
    {
        _world.Ground();
        var collider = HullOn(SphereMesh(2000, 0.5f, 1), new Vector3(0f, 2f, 0f), dynamic: true);

        Assert.False(collider.IsBoxFallback);
        Assert.InRange(collider.HullPointCount, 12, ConvexHull.MaxPoints);

        _world.Seconds(4f);
        // The hull's corners lie on the sphere and its faces slightly inside, so the centre may
        // rest a little below 0.5.
        Assert.Equal(0.5f, collider.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void Duplicated_vertices_are_merged_and_a_small_hull_is_kept_whole()
    {
        var corners = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs: i = 5 is binary 101 and gives (0.5, -0.5,
            // 0.5).
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            corners.Add(corner);
            corners.Add(corner);
            // A copy 1e-7 away is not bit-equal, so merging needs a tolerance. 24 vertices go in
            // and 8 points remain.
            corners.Add(corner + new Vector3(1e-7f));
        }

        var collider = HullOn(new Mesh { Vertices = [.. corners] }, Vector3.Zero, dynamic: false);

        Assert.Equal(8, collider.HullPointCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flat_sliver_falls_back_to_a_thin_box_lying_in_its_plane(bool tilted)
    {
        var tilt = tilted ? Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0.2f) : Quaternion.Identity;
        var random = new Random(3);
        var vertices = new Vector3[40];
        // The points fill at most a 1 by 1 square with no thickness, which cannot form a solid
        // hull; the tilt turns that plane away from the axes.
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f), tilt);

        var collider = HullOn(new Mesh { Vertices = vertices }, Vector3.Zero, dynamic: false);

        Assert.True(collider.IsBoxFallback);
        var planeNormal = Vector3.Transform(Vector3.UnitY, tilt);
        var hits = new List<RaycastHit>();
        Assert.True(_world.Physics.Raycast(planeNormal * 2f, -planeNormal, 5f, LayerMask.Everything, out var hit));
        // The ray starts 2 above the plane, so the box may rise at most 0.02 over it.
        Assert.InRange(hit.Distance, 1.98f, 2f);
        // This ray comes down at 0.9, 0.9 in the plane, outside the square's 0.5 reach. A box
        // lined up with the world axes instead of the plane would be too thick for the check
        // above.
        Assert.False(_world.Physics.Raycast(Vector3.Transform(new Vector3(0.9f, 2f, 0.9f), tilt), -planeNormal, 5f, LayerMask.Everything, out _));
    }
}
