/*
 * Checks when bodies enter and leave the physics world as objects are created, destroyed, switched
 * off and instantiated from a template. The tests compare BodyCount, PairCount, raycasts and
 * recorded events before and after such a change. Some changes need a fixed step to show, while
 * activation is visible to a raycast straight away, so the steps between the calls are part of
 * what is tested.
 */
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
        // Static colliders count as bodies too, so the ground and the box make 2.
        Assert.Equal(2, _world.Physics.BodyCount);

        box.Destroy();
        _world.Steps(3);

        Assert.Equal(1, _world.Physics.BodyCount);
        Assert.Equal(["enter ground"], onBox.Events);
        // The survivor still gets an exit for the destroyed box, while the box itself hears
        // nothing after its entry.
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

        // One frame of 0.1 s holds several fixed steps of 0.02 s. The box touches in an early one
        // and destroys itself, and a later one in the same frame removes the body and reports the
        // exit.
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
        // No step runs after SetActive, so the colliders must be gone from queries at once.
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
        // Without gravity or contacts nothing alters the velocity, so any loss would come from the
        // deactivation.
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, 0f);
        _world.Steps(1);

        box.SetActive(false);
        box.SetActive(true);
        _world.Steps(1);

        Assert.Equal(2f, body.Velocity.X, 0.01f);
        // Two steps of 0.02 s at 2 m/s give 0.08 m. A velocity lost on reactivation would leave
        // the box near 0.04.
        Assert.Equal(0.08f, box.Transform.Position.X, 0.005f);
    }

    [Fact]
    public void A_kinematic_body_placed_right_after_it_is_made_starts_there_without_sweeping_the_way()
    {
        // The thin enemy stands at x 1, halfway along the blade's jump from 0 to 2, so a sweep
        // over that way would hit it.
        var enemy = _world.Box("enemy", new Vector3(1f, 0f, 0f), new Vector3(0.05f, 2f, 1f), layer: "Enemy");
        var onEnemy = enemy.AddComponent<PhysicsRecorder>();

        var blade = _world.Box("blade", Vector3.Zero, new Vector3(0.1f, 0.8f, 0.02f), PhysicsFixture.Kind.Kinematic, "Sword");
        blade.GetComponent<Rigidbody>()!.ContinuousDetection = true;
        // The move comes before the first step, so it counts as placing the body and not as
        // motion, even with continuous detection on.
        blade.Transform.Position = new Vector3(2f, 0f, 0f);
        _world.Steps(2);

        Assert.Empty(onEnemy.Events);
        Assert.Equal(new Vector3(2f, 0f, 0f), blade.GetComponent<Rigidbody>()!.Position);
    }

    [Fact]
    public void A_template_with_a_body_and_child_colliders_builds_one_body_on_the_named_layer()
    {
        const string json = """
        {
          "name": "Enemy", "layer": "Enemy",
          "components": [ { "type": "Rigidbody", "IsKinematic": true, "Mass": 3 } ],
          "children": [
            { "name": "Torso", "layer": "Enemy", "position": [0, 1, 0],
              "components": [ { "type": "BoxCollider", "Size": [0.6, 1, 0.4] } ] },
            { "name": "Reach", "layer": "Enemy",
              "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 2 } ] }
          ]
        }
        """;

        var enemy = _world.Scene.Instantiate(GameObjectTemplate.Parse("test/enemy", json), new Vector3(0f, 0f, 5f), Quaternion.Identity);

        // Three objects come out of the template, but both child colliders join the root's
        // Rigidbody.
        Assert.Equal(1, _world.Physics.BodyCount);
        var body = enemy.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Same(body, enemy.Transform.Find("Torso")!.GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(_world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, LayerMask.GetMask("Enemy"), out var hit));
        Assert.Equal("Torso", hit.GameObject.Name);
        // The torso is 0.4 deep and centred at z 5, so its face is at 4.8. The trigger sphere
        // would be met sooner, near 3.27, so the result also shows that the ray passes through
        // triggers.
        Assert.Equal(4.8f, hit.Distance, 1e-3f);
    }

    sealed class DestroyOnContact : Component, ICollisionListener
    {
        /// <summary>
        /// Destroys its own object from inside the callback, while the physics is still reporting
        /// contacts.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => GameObject.Destroy();
    }
}
