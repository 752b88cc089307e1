/*
 * Checks the Puppet component, which turns an animated figure into jointed rigid bodies when it is
 * killed. Leg builds a figure of three bones, and the tests kill it, push its bodies and step the
 * world. Rigidbodies and Bones share their order, so index 0 is the hip, 1 the thigh and 2 the
 * shin throughout. Reading Rigidbodies before Kill is allowed and gives kinematic bodies that wait
 * at the bones.
 */
using System.Numerics;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics.Puppet;

public sealed class PuppetTests
{
    /// <summary>A standing leg: a hip box, a thigh hanging from it on a ball joint, a shin on a knee hinge.</summary>
    sealed class Leg
    {
        public Leg(PhysicsFixture physics, PuppetJoint knee, float height = 1.2f)
        {
            Figure = physics.Scene.CreateObject("Figure");
            Hip = physics.Scene.CreateObject("Hip", Figure.Transform).Transform;
            // With the default height the hip is at 1.2, the thigh's joint at 1.1 and the knee at
            // 0.65, so the leg starts clear of the ground.
            Hip.LocalPosition = new Vector3(0f, height, 0f);
            Thigh = physics.Scene.CreateObject("Thigh", Hip).Transform;
            Thigh.LocalPosition = new Vector3(0.1f, -0.1f, 0f);
            Shin = physics.Scene.CreateObject("Shin", Thigh).Transform;
            Shin.LocalPosition = new Vector3(0f, -0.45f, 0f);
            // The full name is needed because this namespace ends in Puppet, and the bare name
            // would find the namespace first.
            Puppet = Figure.AddComponent<Edgewise.Engine.Physics.Puppet>();
            // With 0 the limp bodies stay for the whole run, which the settling test relies on for
            // 300 steps.
            Puppet.LimpLifetime = 0f;
            // This layer collides with Level, the fixture's default for the ground, so the leg can
            // land.
            Puppet.BodyLayer = "SlicedPart";
            // Parent is an index into this same list, so reordering the bones means renumbering
            // the parents and the indices in the tests.
            Puppet.Bones =
            [
                new PuppetBone { Bone = Hip, BoxSize = new Vector3(0.3f, 0.2f, 0.2f), Mass = 10f },
                new PuppetBone
                {
                    Bone = Thigh, Parent = 0, To = new Vector3(0f, -0.45f, 0f), Radius = 0.06f, Mass = 6f,
                    Joint = PuppetJoint.Ball(-Vector3.UnitY, 60f, 20f),
                },
                new PuppetBone { Bone = Shin, Parent = 1, To = new Vector3(0f, -0.4f, 0f), Radius = 0.05f, Mass = 4f, Joint = knee },
            ];
        }

        public GameObject Figure { get; }
        public Transform Hip { get; }
        public Transform Thigh { get; }
        public Transform Shin { get; }
        public Edgewise.Engine.Physics.Puppet Puppet { get; }
    }

    /// <summary>
    /// The knee turns about x from 0, straight, to 130 degrees; negative angles are barred.
    /// </summary>
    static readonly PuppetJoint Knee = PuppetJoint.Hinge(Vector3.UnitX, 0f, 130f);

    [Fact]
    public void Kill_MakesOneDynamicBodyPerBone_AndStopsTheFiguresAnimators()
    {
        var physics = new PhysicsFixture();
        var leg = new Leg(physics, Knee);
        var animator = leg.Figure.AddComponent<Animator>();

        leg.Puppet.Kill();

        Assert.True(leg.Puppet.IsDead);
        Assert.False(animator.Enabled);
        Assert.Equal(3, leg.Puppet.Rigidbodies.Count);
        Assert.All(leg.Puppet.Rigidbodies, body => Assert.False(body.IsKinematic));
        // The body starts exactly at the bone's joint point, so nothing jumps at the moment of the
        // kill.
        Assert.Equal(leg.Thigh.Position, leg.Puppet.Rigidbodies[1].Position);
    }

    [Fact]
    public void BodiesAskedForBeforeTheKill_StandStillWhereTheBonesAre_AndKeepAnImpulseForTheKill()
    {
        var physics = new PhysicsFixture();
        var leg = new Leg(physics, Knee);
        var shin = leg.Puppet.Rigidbodies[2];
        Assert.True(shin.IsKinematic);

        // A kinematic body does not react to an impulse, so the puppet has to store it until Kill
        // makes the body dynamic.
        leg.Puppet.ApplyImpulse(shin, new Vector3(0f, 0f, 8f));
        physics.Steps(5);
        Assert.Equal(leg.Shin.Position, shin.Position);

        leg.Puppet.Kill();
        physics.Steps(3);
        // 8 on the shin's 4 kg would be 2 m/s if it were free; the joints share it with the rest
        // of the leg, hence the low threshold.
        Assert.True(shin.Velocity.Z > 0.2f, $"the kept impulse pushes the shin on: {shin.Velocity}");
    }

    [Fact]
    public void ALimpLeg_FallsOntoTheGround_SettlesThere_WithEveryJointHeldTogether()
    {
        var physics = new PhysicsFixture();
        physics.Ground();
        var leg = new Leg(physics, Knee);
        leg.Puppet.Kill();
        // The push of 60 on a leg of 20 kg sends it off at about 3 m/s, which strains the joints
        // more than a plain fall.
        leg.Puppet.ApplyImpulse(leg.Puppet.Rigidbodies[0], new Vector3(0f, 10f, 60f));

        var worstGap = 0f;
        for (var step = 0; step < 300; step++)
        {
            physics.Steps(1);
            // Measured after every step and not just at the end, because a joint may open on
            // impact and close again.
            worstGap = MathF.Max(worstGap, JointGap(leg, 1));
            worstGap = MathF.Max(worstGap, JointGap(leg, 2));
        }

        Assert.True(worstGap < 0.05f, $"joints opened by {worstGap} m");
        foreach (var body in leg.Puppet.Rigidbodies)
        {
            // 300 steps of 0.02 s are 6 s, by which time each body must be practically still.
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.GameObject.Name} still moves at {body.Velocity}");
            Assert.InRange(body.Position.Y, -0.05f, 0.6f);
        }
        // The skinned bones follow their bodies.
        Assert.True(Vector3.Distance(leg.Shin.Position, leg.Puppet.Rigidbodies[2].Position) < 1e-4f);
    }

    /// <summary>The limits count from the rest pose, also for a knee already bent when the figure dies.</summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 0f, 130f)]
    [InlineData(-1f, 70f, 0f)]
    [InlineData(1f, 70f, 130f)]
    public void AKneeHinge_BendsOneWayOnly_WithinItsLimits(float push, float bentAtDeath, float limitDegrees)
    {
        var physics = new PhysicsFixture();
        // With gravity gone, the torque alone decides which way the knee turns.
        physics.Scene.Physics().Gravity = Vector3.Zero;
        var leg = new Leg(physics, Knee);
        // The bend is set before Kill, so the joint is built on a bent knee. If limits counted
        // from that pose, a knee bent by 70 would stop at 200 or 70 instead of 130 or 0.
        leg.Shin.LocalRotation = MathUtil.FromEuler(bentAtDeath, 0f, 0f);
        leg.Puppet.Kill();
        var thigh = leg.Puppet.Rigidbodies[1];
        var shin = leg.Puppet.Rigidbodies[2];
        // Holding thigh and hip still leaves the shin as the one moving body, so the torque cannot
        // swing the whole leg.
        thigh.IsKinematic = true;
        leg.Puppet.Rigidbodies[0].IsKinematic = true;

        for (var step = 0; step < 200; step++)
        {
            // The torque is applied anew before each step, to keep the shin pressed against its
            // limit until the measurement.
            shin.AddTorque(new Vector3(push * 40f, 0f, 0f));
            physics.Steps(1);
        }

        var bend = MathUtil.Angle(thigh.Rotation, shin.Rotation);
        // The angle has no sign, so for a limit of 0 this means at most 6 degrees either way, and
        // a knee giving way backwards would fail.
        Assert.InRange(bend, limitDegrees - 6f, limitDegrees + 6f);
    }

    /// <summary>How far the body's joint point has drifted from where its parent body holds it.</summary>
    static float JointGap(Leg leg, int index)
    {
        var bodies = leg.Puppet.Rigidbodies;
        var bone = leg.Puppet.Bones[index];
        var parent = bodies[bone.Parent];
        // For the shin of the standing leg: the thigh at (0.1, 1.1, 0) plus the offset (0, -0.45,
        // 0) gives (0.1, 0.65, 0). The index must name a bone with a parent, so the tests pass 1
        // and 2.
        var held = parent.Position + Vector3.Transform(bone.Bone.LocalPosition, parent.Rotation);
        return Vector3.Distance(held, bodies[index].Position);
    }
}
