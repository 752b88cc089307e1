/*
 * Checks what collision listeners are told: which events, on which object, with what contact data.
 * The tests build a small scene through PhysicsFixture, attach PhysicsRecorder components, run
 * fixed steps and then read the recorded events and collisions. Each test has its own world,
 * because xUnit creates the class anew.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class ContactTests
{
    readonly PhysicsFixture _world = new();

    [Fact]
    public void A_landing_box_reports_one_entry_on_both_objects_with_point_and_normals_facing_away_from_each_other()
    {
        var ground = _world.Ground();
        // The box stands off the origin, so a contact point given in local instead of world
        // coordinates would miss the ranges below.
        var box = _world.Box("box", new Vector3(1f, 1f, 2f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var onGround = ground.AddComponent<PhysicsRecorder>();
        var onBox = box.AddComponent<PhysicsRecorder>();

        _world.Seconds(2f);

        // The box lies on the ground for much of the two seconds, yet entry is reported once and
        // not again in each step.
        Assert.Equal(["enter box"], onGround.Events);
        Assert.Equal(["enter ground"], onBox.Events);
        var seenByBox = onBox.Collisions[0];
        var seenByGround = onGround.Collisions[0];
        Assert.Equal(0f, seenByBox.Point.Y, 0.05f);
        // The unit box centred at x 1 covers 0.5 to 1.5, and the range adds 0.05 on both sides; z
        // works the same around 2.
        Assert.InRange(seenByBox.Point.X, 0.45f, 1.55f);
        Assert.InRange(seenByBox.Point.Z, 1.45f, 2.55f);
        // A normal points from the other object towards the listener, so the box sees up and the
        // ground sees down.
        Assert.True(Vector3.Dot(seenByBox.Normal, Vector3.UnitY) > 0.99f, $"box normal {seenByBox.Normal}");
        Assert.True(Vector3.Dot(seenByGround.Normal, -Vector3.UnitY) > 0.99f, $"ground normal {seenByGround.Normal}");
        // The velocity is the other object's minus the listener's own, hence positive for a box
        // coming down on still ground.
        Assert.True(seenByBox.RelativeVelocity.Y > 1f, $"ground moves up relative to the falling box: {seenByBox.RelativeVelocity}");
        Assert.Same(ground.GetComponent<BoxCollider>(), seenByBox.Collider);
        // The ground is a collider without a Rigidbody, so there is none to report.
        Assert.Null(seenByBox.Rigidbody);
        Assert.Same(box, seenByGround.GameObject);
    }

    [Fact]
    public void A_kinematic_body_reports_contacts_with_static_colliders_and_the_exit_when_it_leaves()
    {
        var wall = _world.Box("wall", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 2f, 2f), layer: "Enemy");
        var blade = _world.Box("blade", Vector3.Zero, new Vector3(0.2f, 1f, 0.05f), PhysicsFixture.Kind.Kinematic, "Sword");
        var onWall = wall.AddComponent<PhysicsRecorder>();
        var onBlade = blade.AddComponent<PhysicsRecorder>();

        // The wall's near face is at x 1.75 and the blade, 0.2 wide, now reaches 1.9, so they
        // overlap by 0.15. Neither is dynamic, so no push separates them, and the exit needs the
        // second move.
        blade.Transform.Position = new Vector3(1.8f, 0f, 0f);
        _world.Steps(3);
        blade.Transform.Position = new Vector3(-1f, 0f, 0f);
        _world.Steps(2);

        Assert.Equal(["enter blade", "exit blade"], onWall.Events);
        Assert.Equal(["enter wall", "exit wall"], onBlade.Events);
        Assert.True(onBlade.Collisions[0].Normal.X < -0.9f, $"the wall pushes the blade back along -x: {onBlade.Collisions[0].Normal}");
    }

    [Fact]
    public void Listeners_on_the_rigid_body_object_hear_contacts_of_colliders_on_its_children()
    {
        _world.Ground();
        var enemy = _world.Scene.CreateObject("enemy");
        enemy.Transform.Position = new Vector3(0f, 1f, 0f);
        var foot = _world.Scene.CreateObject("foot", enemy.Transform);
        foot.AddComponent<SphereCollider>().Radius = 0.3f;
        // The collider sits on the child and the body on the parent, and the body is added last,
        // so it has to gather colliders that already exist below it.
        enemy.AddComponent<Rigidbody>();
        var onEnemy = enemy.AddComponent<PhysicsRecorder>();

        _world.Seconds(1.5f);

        Assert.Equal(["enter ground"], onEnemy.Events);
        // ThisCollider tells the listener which of its own colliders was touched.
        Assert.Same(foot.GetComponent<SphereCollider>(), onEnemy.Collisions[0].ThisCollider);
    }

    [Fact]
    public void Disabled_listeners_hear_nothing()
    {
        var ground = _world.Ground();
        _world.Box("box", new Vector3(0f, 1f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var onGround = ground.AddComponent<PhysicsRecorder>();
        // The listener is switched off before the first step, so the landing happens while it is
        // disabled.
        onGround.Enabled = false;

        _world.Seconds(1.5f);

        Assert.Empty(onGround.Events);
    }
}
