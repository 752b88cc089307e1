/*
 * Kills a shielded enemy and watches its puppet turn from an animated figure into a limp body.
 * StrikeHead makes the kill by a sword blow and returns a Struck holding the enemy, its puppet and
 * room for joint offsets. RecordJoints fills those offsets once the body is limp, and
 * WorstJointGap compares later poses with them, so the recording has to come first. The puppet
 * goes limp a frame after the kill, which is why tests tick before they look at it.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class RagdollTests
{
    /// <summary>
    /// Keeps the puppet next to the enemy because the enemy's object is destroyed soon after the
    /// kill while the puppet lives on.
    /// </summary>
    sealed class Struck
    {
        public required Enemy Enemy { get; init; }
        public required Puppet Puppet { get; init; }
        /// <summary>
        /// Indexed like the puppet's bones. Entry 0 stays zero, since the root has no parent joint.
        /// </summary>
        public required Vector3[] JointOffsets { get; init; }
    }

    /// <summary>A shielded enemy 10 m ahead, struck on the head by the sword: the kill that flings it.</summary>
    static Struck StrikeHead(EnemyFixture fixture)
    {
        var enemy = fixture.Spawn("prefabs/enemies/shielded", new Vector3(0f, 0f, 10f)).GetComponent<Enemy>()!;
        // One frame must pass before the blow, so that the enemy is up and running when it is
        // struck.
        fixture.Tick();
        var sword = fixture.Scene.CreateObject("Edge", fixture.Level.Transform);
        sword.Layer = PhysicsLayers.NameToLayer("Sword");
        var head = enemy.Transform.FindDeep("HeadVolume")!;
        // The blade sits 0.2 m on the near side of the head, so the blow pushes the figure away
        // along +Z.
        sword.Transform.Position = head.Position + new Vector3(0f, 0f, -0.2f);
        var blade = sword.AddComponent<BoxCollider>();
        blade.IsTrigger = true;

        // Calls the trigger handler directly, which makes the kill happen at once and not whenever
        // physics next reports a contact.
        head.GameObject.GetComponent<EnemyTriggerCollider>()!.OnTriggerEnter(blade);
        var puppet = enemy.m_puppet!;
        return new Struck { Enemy = enemy, Puppet = puppet, JointOffsets = new Vector3[puppet.Bones.Length] };
    }

    /// <summary>Where, in each parent body's frame, the child's joint sat at the kill.</summary>
    static void RecordJoints(Struck struck)
    {
        var bones = struck.Puppet.Bones;
        var bodies = struck.Puppet.Rigidbodies;
        for (var i = 1; i < bones.Length; i++)
        {
            // Parent is an index into the same arrays. Undoing the parent's rotation puts the
            // offset in the parent's own frame, where it stays constant however the ragdoll
            // tumbles.
            var parent = bodies[bones[i].Parent];
            struck.JointOffsets[i] = Vector3.Transform(bodies[i].Position - parent.Position, Quaternion.Inverse(parent.Rotation));
        }
    }

    /// <summary>
    /// Turns each recorded offset back into world space from the parent's present pose and measures
    /// how far the child has strayed from it. Returns the largest distance in metres, or 0 if all
    /// joints hold.
    /// </summary>
    static float WorstJointGap(Struck struck)
    {
        var bones = struck.Puppet.Bones;
        var bodies = struck.Puppet.Rigidbodies;
        var worst = 0f;
        for (var i = 1; i < bones.Length; i++)
        {
            var parent = bodies[bones[i].Parent];
            var held = parent.Position + Vector3.Transform(struck.JointOffsets[i], parent.Rotation);
            worst = MathF.Max(worst, Vector3.Distance(held, bodies[i].Position));
        }
        return worst;
    }

    [Fact]
    public void AHumanoidRagdoll_HasElevenBodies_AndStaysAnimatedUntilKilled()
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/shielded", new Vector3(0f, 0f, 10f)).GetComponent<Enemy>()!;
        fixture.Tick();
        var puppet = enemy.m_puppet;
        Assert.NotNull(puppet);
        Assert.Equal(11, puppet.Bones.Length);
        Assert.False(puppet.IsDead);
        Assert.True(puppet.GameObject.GetComponent<Edgewise.Engine.Animation.Animator>()!.Enabled);
    }

    [Fact]
    public void AHeadStrike_KillsTheEnemy_WhichGoesLimpOnTheNextFrame_OutOfItsOwnObject()
    {
        using var fixture = new EnemyFixture();
        var struck = StrikeHead(fixture);
        Assert.Equal(EnemyState.Removed, struck.Enemy.State);
        // The enemy is already removed but the puppet is not yet limp; that follows on the next
        // frame.
        Assert.False(struck.Puppet.IsDead);

        fixture.Tick();
        Assert.True(struck.Puppet.IsDead);
        Assert.Equal(fixture.Level.Transform, struck.Puppet.Transform.Parent);
        Assert.False(struck.Puppet.GameObject.GetComponent<Edgewise.Engine.Animation.Animator>()!.Enabled);
        fixture.Tick();
        Assert.False(struck.Enemy.GameObject.IsAlive);
        // The puppet survives its enemy because it was moved under the level before the enemy's
        // object was destroyed.
        Assert.True(struck.Puppet.GameObject.IsAlive);
        Assert.Equal(1, fixture.Level.m_killCount);
    }

    [Fact]
    public void AFlungRagdoll_LandsAheadOnTheGround_SettlesThere_InOnePiece_WithTheSkinFollowingItsBones()
    {
        using var fixture = new EnemyFixture();
        var struck = StrikeHead(fixture);
        // Outlasts the 5 s watched below. With the default lifetime the body would be gone after
        // about 4 s, in the middle of the measurement.
        struck.Puppet.LimpLifetime = 10f;
        fixture.Tick();
        // Recorded after the tick that makes the body limp, so the offsets describe the pose from
        // which physics takes over.
        RecordJoints(struck);
        var start = struck.Puppet.Rigidbodies[0].Position;

        var worstGap = 0f;
        for (var t = 0f; t < 5f; t += EnemyFixture.Frame)
        {
            fixture.Tick();
            worstGap = MathF.Max(worstGap, WorstJointGap(struck));
        }

        // The sword's blow sends the figure off at about 15 m/s: the landing may part a joint by a few
        // centimetres for a step or two; it closes again.
        Assert.True(worstGap < 0.15f, $"a joint opened by {worstGap} m");
        // Much tighter than the limit during the fall: once at rest, the joints must have closed
        // to within 2 cm.
        Assert.True(WorstJointGap(struck) < 0.02f, $"a joint stays open by {WorstJointGap(struck)} m");
        var bodies = struck.Puppet.Rigidbodies;
        Assert.True(bodies[0].Position.Z > start.Z + 0.5f, $"the sword's push carries the body forward: {start} -> {bodies[0].Position}");
        foreach (var body in bodies)
        {
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.GameObject.Name} still moves at {body.Velocity}");
            Assert.InRange(body.Position.Y, -0.05f, 1.2f);
        }
        var skeleton = struck.Puppet.Bones;
        // The visible bones must sit within a millimetre of their bodies, otherwise the skin would
        // be drawn away from where the physics has the figure.
        for (var i = 0; i < skeleton.Length; i++)
            Assert.True(Vector3.Distance(skeleton[i].Bone.Position, bodies[i].Position) < 1e-3f, $"{skeleton[i].Bone.GameObject.Name} left its body");
    }

    [Fact]
    public void ALimpBody_ShrinksAwayAfterItsLifetime()
    {
        using var fixture = new EnemyFixture();
        var struck = StrikeHead(fixture);
        fixture.Seconds(3.8f);
        Assert.True(struck.Puppet.GameObject.IsAlive);
        // Brings the total to 4.4 s. The body is whole at 3.8 s, so its lifetime and the shrinking
        // both end between the two checks.
        fixture.Seconds(0.6f);
        Assert.False(struck.Puppet.GameObject.IsAlive);
    }

    [Fact]
    public void AFallenRagdollEnemy_GoesLimpInsteadOfShrinking()
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/shielded", new Vector3(0f, 0f, 10f)).GetComponent<Enemy>()!;
        fixture.Tick();
        // Removed without a blow, so going limp does not depend on being struck by the sword.
        enemy.Remove();
        fixture.Tick(2);
        Assert.True(enemy.m_puppet!.IsDead);
        // An unchanged scale shows that the enemy's own shrinking has not touched the puppet.
        Assert.Equal(Vector3.One, enemy.m_puppet.Transform.LossyScale);
    }
}
