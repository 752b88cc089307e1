/*
 * Checks that a kinematic blade moved by its transform reports what it crossed between two steps,
 * not only what it overlaps at the end of one. Each test attaches recorders, runs the simulation
 * so that the blade has a starting pose, changes the transform and steps again. The sweep then
 * covers the way from the old pose to the new one. The recorders' event lists keep growing, so
 * each check compares the whole history up to that point.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

public class SweepTests
{
    readonly PhysicsFixture _world = new();

    [Theory]
    [InlineData(PhysicsFixture.Kind.Static)]
    [InlineData(PhysicsFixture.Kind.Kinematic)]
    [InlineData(PhysicsFixture.Kind.Dynamic)]
    public void A_blade_crossing_a_thin_enemy_within_one_step_reports_the_contact(PhysicsFixture.Kind enemyKind)
    {
        // The enemy spans x from 0.975 to 1.025. The blade, 0.1 wide, jumps from 0 to 2 and
        // overlaps it at neither end, so only a sweep can find the contact.
        var enemy = _world.Box("enemy", new Vector3(1f, 0f, 0f), new Vector3(0.05f, 2f, 1f), enemyKind, "Enemy");
        if (enemyKind == PhysicsFixture.Kind.Dynamic) enemy.GetComponent<Rigidbody>()!.UseGravity = false;
        var blade = _world.Box("blade", Vector3.Zero, new Vector3(0.1f, 0.8f, 0.02f), PhysicsFixture.Kind.Kinematic, "Sword");
        blade.GetComponent<Rigidbody>()!.ContinuousDetection = true;
        var onBlade = blade.AddComponent<PhysicsRecorder>();
        var onEnemy = enemy.AddComponent<PhysicsRecorder>();
        _world.Steps(1);

        blade.Transform.Position = new Vector3(2f, 0f, 0f);
        _world.Steps(1);

        Assert.Equal(["enter enemy"], onBlade.Events);
        Assert.Equal(["enter blade"], onEnemy.Events);
        var contact = onBlade.Collisions[0];
        // The point lies on the face the blade reaches first, 1 - 0.025 = 0.975, and the normal
        // points back towards the blade.
        Assert.Equal(0.975f, contact.Point.X, 0.03f);
        Assert.True(contact.Normal.X < -0.9f, $"normal {contact.Normal}");

        // The blade now rests at x = 2, away from the enemy, so the contact ends one step after it
        // was reported.
        _world.Steps(1);
        Assert.Equal(["enter enemy", "exit enemy"], onBlade.Events);
    }

    [Fact]
    public void Without_continuous_detection_the_same_swipe_passes_through()
    {
        var enemy = _world.Box("enemy", new Vector3(1f, 0f, 0f), new Vector3(0.05f, 2f, 1f), layer: "Enemy");
        var blade = _world.Box("blade", Vector3.Zero, new Vector3(0.1f, 0.8f, 0.02f), PhysicsFixture.Kind.Kinematic, "Sword");
        var onEnemy = enemy.AddComponent<PhysicsRecorder>();
        _world.Steps(1);

        blade.Transform.Position = new Vector3(2f, 0f, 0f);
        // The second step gives a contact reported late a chance to show up.
        _world.Steps(2);

        Assert.Empty(onEnemy.Events);
    }

    [Fact]
    public void A_blade_turning_through_a_thin_post_within_one_step_reports_the_contact()
    {
        // The post stands 0.99 m from the blade's axis at 45 degrees, and the blade reaches 1 m. A
        // quarter turn about Y takes its +X end to -Z, passing the post halfway. The blade's
        // centre does not move, so a sweep of its position alone would miss the post.
        var post = _world.Box("post", new Vector3(0.7f, 0f, -0.7f), new Vector3(0.05f, 1f, 0.05f), layer: "Enemy");
        var blade = _world.Box("blade", Vector3.Zero, new Vector3(2f, 0.1f, 0.02f), PhysicsFixture.Kind.Kinematic, "Sword");
        blade.GetComponent<Rigidbody>()!.ContinuousDetection = true;
        var onPost = post.AddComponent<PhysicsRecorder>();
        _world.Steps(1);

        blade.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _world.Steps(1);

        Assert.Equal(["enter blade"], onPost.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blade_that_does_not_push_stays_in_touch_with_a_dynamic_enemy_without_moving_it(bool pushes)
    {
        var enemy = _world.Box("enemy", new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 1f), PhysicsFixture.Kind.Dynamic, "Enemy");
        enemy.GetComponent<Rigidbody>()!.UseGravity = false;
        // The blade starts inside the enemy, which spans x from 0.5 to 1.5, and ends at 0.8 + 0.4
        // = 1.2, still inside. With the enemy unmoved there must be one entry and no exit.
        var blade = _world.Box("blade", new Vector3(0.8f, 0f, 0f), new Vector3(0.1f, 0.8f, 0.02f), PhysicsFixture.Kind.Kinematic, "Sword");
        var bladeBody = blade.GetComponent<Rigidbody>()!;
        bladeBody.ContinuousDetection = true;
        bladeBody.PushesDynamicBodies = pushes;
        var onBlade = blade.AddComponent<PhysicsRecorder>();

        // Resting inside, then moving on inside.
        _world.Seconds(1f);
        for (var step = 1; step <= 10; step++)
        {
            blade.Transform.Position = new Vector3(0.8f + 0.04f * step, 0f, 0f);
            _world.Steps(1);
        }

        var moved = Vector3.Distance(new Vector3(1f, 0f, 0f), enemy.Transform.Position);
        if (pushes)
        {
            // The pushing case shows that the setup does move an enemy, without which the check
            // for no movement would prove little.
            Assert.True(moved > 0.3f, $"a pushing blade moved the enemy only {moved} m");
            return;
        }
        Assert.True(moved < 1e-3f, $"the blade moved the enemy {moved} m");
        Assert.Equal(["enter enemy"], onBlade.Events);
        // The touch began near x = 0.8, so a point beyond 1 shows that the stay follows the blade
        // and does not repeat the first contact.
        Assert.True(onBlade.LastStay!.Value.Point.X > 1f, $"the stay reports where they touch now, not {onBlade.LastStay.Value.Point}");
    }
}
