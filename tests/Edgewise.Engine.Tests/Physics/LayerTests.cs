/*
 * Checks layer names, masks and the rule of which layers collide, including changes of layer while
 * the world runs. The simulation tests place bodies through PhysicsFixture and judge the rule by
 * where bodies come to rest or by the enter and exit events of a PhysicsRecorder. A layer is
 * assigned to the GameObject, and the physics picks it up in the next fixed step.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class LayerTests
{
    readonly PhysicsFixture _world = new();

    [Fact]
    public void Layers_are_found_by_name_and_masks_combine_them()
    {
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        // An unknown name gives -1, which differs from 0, the valid index of Default.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nope"));
        Assert.Equal("Projectile_Reflected", PhysicsLayers.LayerToName(PhysicsLayers.NameToLayer("Projectile_Reflected")));
        var mask = LayerMask.GetMask("Enemy", "Player");
        Assert.True(mask.Contains(PhysicsLayers.NameToLayer("Enemy")));
        Assert.True(mask.Contains(PhysicsLayers.NameToLayer("Player")));
        Assert.False(mask.Contains(PhysicsLayers.NameToLayer("Sword")));
        // The default raycast mask leaves out the layer reserved for objects that rays should
        // ignore.
        Assert.False(LayerMask.DefaultRaycastLayers.Contains(PhysicsLayers.IgnoreRaycast));
    }

    [Fact]
    public void Bodies_on_layers_that_do_not_collide_pass_through_each_other()
    {
        _world.Ground("Level");
        var half = _world.Box("half", new Vector3(0f, 1f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic, "SlicedPart");
        // The enemy starts right above the half. If the two collided it would come to rest on top
        // at y 1.5, but both end at 0.5, in the same place.
        var enemy = _world.Box("enemy", new Vector3(0f, 3f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic, "Enemy");
        var onHalf = half.AddComponent<PhysicsRecorder>();

        _world.Seconds(3f);

        Assert.Equal(0.5f, half.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, enemy.Transform.Position.Y, 0.05f);
        Assert.Equal(["enter ground"], onHalf.Events);
    }

    [Fact]
    public void A_layer_changed_at_run_time_counts_from_the_next_step()
    {
        var wall = _world.Box("wall", Vector3.Zero, new Vector3(1f, 3f, 3f), layer: "Player");
        // The projectile sits inside the wall throughout and never moves, so the events below can
        // come from nothing but the layer changes.
        var projectile = _world.Box("projectile", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f),
            PhysicsFixture.Kind.Kinematic, "Projectile_Enemy");
        var onWall = wall.AddComponent<PhysicsRecorder>();
        _world.Steps(1);
        Assert.Equal(["enter projectile"], onWall.Events);

        projectile.Layer = PhysicsLayers.NameToLayer("Sword");
        _world.Steps(1);
        // Switching to a layer that does not collide ends the pair, and the wall hears an ordinary
        // exit although the shapes still overlap.
        Assert.Equal(["enter projectile", "exit projectile"], onWall.Events);

        projectile.Layer = PhysicsLayers.NameToLayer("Projectile_Reflected");
        _world.Steps(1);
        Assert.Equal(["enter projectile", "exit projectile", "enter projectile"], onWall.Events);
    }

    [Fact]
    public void A_dynamic_body_resting_on_a_layer_it_stops_colliding_with_falls_through()
    {
        var floor = _world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: "Level");
        var body = _world.Box("body", new Vector3(0f, 0.5f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic, "Enemy");
        _world.Seconds(1f);
        // Confirms that the floor carried the body first; otherwise falling through later would
        // prove nothing.
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);

        // Nothing touches the body here: changing the floor's layer alone must drop the contact
        // and set a resting body moving again.
        floor.Layer = PhysicsLayers.NameToLayer("UI");
        _world.Seconds(1f);

        Assert.True(body.Transform.Position.Y < -2f, $"body at {body.Transform.Position.Y}");
    }
}
