/*
 * Checks how rigid bodies fall, take forces, follow kinematic moves, join child colliders and stop
 * at thin walls. Each test builds its objects through the fixture, sets the body up, advances the
 * simulation by steps or seconds, and then reads the transform or the velocity. Changes made to a
 * body or transform are mostly judged after a step, because that is when the simulation acts on
 * them. The explosion test is the exception and reads the velocities straight away.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class RigidbodyTests
{
    readonly PhysicsFixture _world = new();

    [Fact]
    public void A_box_falls_onto_static_ground_and_comes_to_rest_on_it()
    {
        _world.Ground();
        var box = _world.Box("box", new Vector3(0f, 3f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);

        _world.Seconds(0.3f);
        // The box must have left its start at 3 but still be well above its resting height, which
        // shows that it falls over time and does not jump to the ground.
        Assert.InRange(box.Transform.Position.Y, 1f, 2.7f);

        _world.Seconds(4f);
        var body = box.GetComponent<Rigidbody>()!;
        // The ground's surface is at 0, so a unit box rests with its centre half a metre up.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(body.IsSleeping);
    }

    /// <summary>
    /// Expected speed after one step for a push of 4 on a mass of 2. Impulse divides by the mass (4
    /// / 2 = 2) and VelocityChange ignores it (4). Force and Acceleration are the same two rules
    /// multiplied by the step's length.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        { ForceMode.Impulse, 2f },                              // 4 N s on 2 kg
        { ForceMode.VelocityChange, 4f },
        { ForceMode.Force, 4f / 2f * GameClock.DefaultFixedDeltaTime },
        { ForceMode.Acceleration, 4f * GameClock.DefaultFixedDeltaTime },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        var box = _world.Box("box", Vector3.Zero, Vector3.One, PhysicsFixture.Kind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // Drag would eat into the speed within the measured step. The mass differs from 1 so that
        // modes which use it give other results than modes which do not.
        body.Drag = 0f;
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        _world.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void Forces_do_not_move_kinematic_bodies_but_move_position_does_and_pushes_dynamic_ones()
    {
        var pusher = _world.Box("pusher", Vector3.Zero, Vector3.One, PhysicsFixture.Kind.Kinematic);
        // Its near face is at 0.7 and the pusher's face at 0.5, so the first 0.2 m of the pusher's
        // travel closes the gap.
        var pushed = _world.Box("pushed", new Vector3(1.2f, 0f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        pushed.GetComponent<Rigidbody>()!.UseGravity = false;
        var body = pusher.GetComponent<Rigidbody>()!;

        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        _world.Steps(1);
        Assert.Equal(0f, pusher.Transform.Position.X, 1e-4f);

        for (var i = 1; i <= 10; i++)
        {
            // The target is an absolute position, moved on by 0.05 m per step up to 0.5.
            body.MovePosition(new Vector3(0.05f * i, 0f, 0f));
            _world.Steps(1);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 1e-3f);
        // The pusher's face ends at 1.0, so a box pushed clear has its centre at 1.5 or beyond.
        // The bound of 1.45 allows for a slight overlap.
        Assert.True(pushed.Transform.Position.X > 1.45f, $"pushed box at {pushed.Transform.Position.X}");
    }

    [Fact]
    public void Colliders_on_the_body_and_its_children_form_one_body_that_moves_them_together()
    {
        var root = _world.Scene.CreateObject("root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        root.AddComponent<BoxCollider>();
        var arm = _world.Scene.CreateObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.AddComponent<SphereCollider>();
        // Counted once both colliders exist but before the rigid body does, so that the drop of
        // one below shows two bodies becoming one.
        var bodiesBefore = _world.Physics.BodyCount;

        var body = root.AddComponent<Rigidbody>();

        Assert.Equal(bodiesBefore - 1, _world.Physics.BodyCount);
        Assert.Same(body, arm.GetComponent<SphereCollider>()!.AttachedRigidbody);
        _world.Seconds(0.5f);
        Assert.True(root.Transform.Position.Y < 4f);
        // The arm has to keep its 2 m offset and its height level with the root, so the pair falls
        // without stretching or tilting.
        Assert.Equal(2f, Vector3.Distance(root.Transform.Position, arm.Transform.Position), 1e-3f);
        Assert.Equal(root.Transform.Position.Y, arm.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void Scaling_an_object_scales_its_colliders()
    {
        _world.Ground();
        var box = _world.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        _world.Seconds(1f);

        // The box has already had a second to settle. Its half height shrinks from 0.5 to 0.25, so
        // it has to fall again to reach the ground, which fails if the collision shape keeps its
        // old size or the body stays at rest.
        box.Transform.LocalScale = new Vector3(0.5f);
        _world.Seconds(2f);

        Assert.Equal(0.25f, box.Transform.Position.Y, 0.03f);
        var (min, max) = box.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(0.5f, max.X - min.X, 0.01f);
    }

    [Fact]
    public void A_frozen_axis_does_not_move()
    {
        var box = _world.Box("box", new Vector3(0f, 3f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen axis has to hold against a real pull while X remains
        // free.
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.Velocity = new Vector3(1f, 0f, 0f);

        _world.Seconds(1f);

        Assert.Equal(3f, box.Transform.Position.Y, 1e-3f);
        Assert.True(box.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_and_fades_with_distance()
    {
        var near = _world.Box("near", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), PhysicsFixture.Kind.Dynamic);
        var far = _world.Box("far", new Vector3(0f, 0f, 3f), new Vector3(0.2f, 0.2f, 0.2f), PhysicsFixture.Kind.Dynamic);
        var outside = _world.Box("outside", new Vector3(-5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), PhysicsFixture.Kind.Dynamic);
        foreach (var body in new[] { near, far, outside }.Select(o => o.GetComponent<Rigidbody>()!))
        {
            body.UseGravity = false;
            // The push fades linearly to zero at the radius of 4. At 1 m it is 10 × (1 - 1/4) =
            // 7.5, at 3 m it is 10 × (1 - 3/4) = 2.5, and at 5 m there is none.
            body.AddExplosionForce(10f, Vector3.Zero, 4f, mode: ForceMode.VelocityChange);
        }

        Assert.Equal(new Vector3(7.5f, 0f, 0f), near.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), far.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Vector3.Zero, outside.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_body_made_kinematic_stops_and_then_follows_move_position()
    {
        var box = _world.Box("projectile", Vector3.Zero, Vector3.One, PhysicsFixture.Kind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(5f, 0f, 0f);
        _world.Steps(2);

        body.IsKinematic = true;
        _world.Steps(2);
        var stoppedAt = box.Transform.Position;
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.MovePosition(stoppedAt + new Vector3(0f, 0f, 1f));
        _world.Steps(1);
        Assert.Equal(stoppedAt + new Vector3(0f, 0f, 1f), box.Transform.Position);
        // The further steps show that the body stays at its target and does not carry on with the
        // speed of the move.
        _world.Steps(5);
        Assert.Equal(stoppedAt + new Vector3(0f, 0f, 1f), box.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continuous_detection_keeps_a_fast_dynamic_body_from_tunnelling_through_a_thin_wall(bool continuous)
    {
        _world.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.05f));
        var bullet = _world.Box("bullet", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), PhysicsFixture.Kind.Dynamic);
        var body = bullet.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.ContinuousDetection = continuous;
        // Wall and bullet together are 0.15 m thick, which takes 1 ms at this speed. A longer step
        // can put the bullet before the wall at one step and behind it at the next.
        body.Velocity = new Vector3(0f, 0f, 150f);

        _world.Steps(5);

        // Both cases are strict: without continuous detection the bullet is required to get past
        // the wall.
        Assert.Equal(continuous, bullet.Transform.Position.Z < 5f);
    }
}
