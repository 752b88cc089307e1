using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class LifetimeTests
{
    readonly PhysicsFixture _world = new();

    [Fact]
    public void Destroying_an_object_removes_its_body_and_it_hears_no_more_callbacks()
    {
        var ground = _world.Ground();
        var box = _world.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var onGround = ground.AddComponent<PhysicsRecorder>();
        var onBox = box.AddComponent<PhysicsRecorder>();
        _world.Steps(3);
        Assert.Equal(2, _world.Physics.BodyCount);

        box.Destroy();
        _world.Steps(3);

        Assert.Equal(1, _world.Physics.BodyCount);
        Assert.Equal(["enter ground"], onBox.Events);
        Assert.Equal(["enter box", "exit box"], onGround.Events);
        Assert.Equal(0, _world.Physics.PairCount);
    }

    [Fact]
    public void An_object_destroyed_in_a_callback_leaves_at_the_next_step_of_the_same_frame()
    {
        var ground = _world.Ground();
        var box = _world.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var onGround = ground.AddComponent<PhysicsRecorder>();
        box.AddComponent<DestroyOnContact>();

        _world.Scene.Tick(0.1f);

        Assert.Equal(["enter box", "exit box"], onGround.Events);
        Assert.Equal(1, _world.Physics.BodyCount);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_colliders_out_and_activating_puts_them_back()
    {
        var box = _world.Box("box", Vector3.Zero, Vector3.One);
        Assert.True(_world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out _));

        box.SetActive(false);
        Assert.False(_world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out _));
        Assert.Equal(0, _world.Physics.BodyCount);

        box.SetActive(true);
        Assert.True(_world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void A_rigid_body_that_keeps_moving_keeps_its_velocity_over_a_deactivation()
    {
        var box = _world.Box("box", Vector3.Zero, Vector3.One, PhysicsFixture.Kind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, 0f);
        _world.Steps(1);

        box.SetActive(false);
        box.SetActive(true);
        _world.Steps(1);

        Assert.Equal(2f, body.Velocity.X, 0.01f);
        Assert.Equal(0.08f, box.Transform.Position.X, 0.005f);
    }

    sealed class DestroyOnContact : Component, ICollisionListener
    {
        public void OnCollisionEnter(Collision collision) => GameObject.Destroy();
    }
}
