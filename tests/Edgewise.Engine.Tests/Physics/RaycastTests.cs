/*
 * Checks ray casts and sphere overlaps against a fixed row of boxes. The constructor lays the
 * boxes out, and xUnit builds a new instance for each test case, so a box moved by one test is
 * back in place for the next. The boxes are one metre wide, so a ray along +Z meets each one half
 * a metre before its centre. The expected distances come from that layout, and shifting a box
 * means reworking them.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class RaycastTests
{
    readonly PhysicsFixture _world = new();

    public RaycastTests()
    {
        _world.Box("far enemy", new Vector3(0f, 0f, 9f), Vector3.One, layer: "Enemy");
        _world.Box("near enemy", new Vector3(0f, 0f, 3f), Vector3.One, layer: "Enemy");
        _world.Box("wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: "Level");
        _world.Box("zone", new Vector3(0f, 0f, 4.5f), Vector3.One, layer: "Enemy", trigger: true);
        // Spans x from 2.5 to 3.5, so a ray along the Z axis misses it although its layer is in
        // the mask.
        _world.Box("aside", new Vector3(3f, 0f, 5f), Vector3.One, layer: "Enemy");
    }

    [Fact]
    public void Ray_cast_all_returns_the_masked_colliders_nearest_first_with_points_and_normals()
    {
        var hits = new List<RaycastHit>();

        // The direction has length 2, yet the distances are expected in metres (3 - 0.5 = 2.5), so
        // the query must not scale them by the direction's length.
        var count = _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ * 2f, 100f, LayerMask.GetMask("Enemy", "Level"), hits);

        Assert.Equal(3, count);
        Assert.Equal(["near enemy", "wall", "far enemy"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector3(0f, 0f, 2.5f), hits[0].Point);
        Assert.True(Vector3.Dot(hits[0].Normal, -Vector3.UnitZ) > 0.99f);
    }

    [Theory]
    [InlineData("Enemy", false, 8f, "near enemy")]
    [InlineData("Level", false, 100f, "wall")]
    [InlineData("Enemy", true, 100f, "near enemy")]
    [InlineData("Player", false, 100f, null)]
    [InlineData("Enemy", false, 2f, null)]
    public void Ray_cast_finds_the_nearest_hit_on_the_mask_within_the_distance(string layer, bool hitTriggers, float distance, string? expected)
    {
        // The near enemy's face is at 2.5, so a limit of 8 finds it and a limit of 2 finds
        // nothing.
        var found = _world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, distance, LayerMask.GetMask(layer), out var hit, hitTriggers);

        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_and_a_ray_starting_inside_a_collider_ignores_it()
    {
        var hits = new List<RaycastHit>();
        // The origin is the centre of the near enemy, which must therefore be missing from the
        // list.
        _world.Physics.RaycastAll(new Vector3(0f, 0f, 3f), Vector3.UnitZ, 100f, LayerMask.GetMask("Enemy"), hits, hitTriggers: true);
        Assert.Equal(["zone", "far enemy"], hits.Select(h => h.GameObject.Name));

        Assert.True(_world.Physics.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, 100f, LayerMask.GetMask("Enemy"), out var hit));
        Assert.Equal("far enemy", hit.GameObject.Name);
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_since_the_last_step()
    {
        // No step runs between the move and the query. The front face is now at 1.5 - 0.5 = 1.
        _world.Scene.Find("aside")!.Transform.Position = new Vector3(0f, 0f, 1.5f);

        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Enemy"), out var hit));
        Assert.Equal("aside", hit.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_it_touches()
    {
        var found = new List<Collider>();

        // The sphere spans z from 2.8 to 5.2. It reaches the near enemy (2.5 to 3.5) but not the
        // wall, which starts at 5.5. The zone lies inside it and is left out as a trigger.
        _world.Physics.OverlapSphere(new Vector3(0f, 0f, 4f), 1.2f, LayerMask.Everything, found);

        Assert.Equal(["near enemy"], found.Select(c => c.GameObject.Name));
    }
}
