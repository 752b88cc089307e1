/*
 * Builds the skin of a humanoid into the given MeshBuilder. Each part fills an array of LoftRing
 * from a small table or from HumanoidTorso and hands it to Loft.Build, which joins the rings into
 * one surface. Limb rings are placed by distance along a LimbChain, which also blends the bone
 * weights where segments meet, while head and foot rings are fixed to one bone. Table values are
 * unscaled and pass through the rig as the rings are made. HumanoidGear reuses ArmChain, LegChain
 * and HeadAt, so changes to those move the armour and the eyes too.
 */
using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// The skin of a humanoid: torso, neck and head, and one continuous loft per arm (shoulder to
/// fist) and per leg (hip to ankle), so elbows, wrists and knees bend without seams; feet are
/// boots of their own. Gloves and boots are the same lofts' lower rings in the gear submesh.
/// </summary>
public static class HumanoidBody
{
    /// <summary>One ring of a limb: how far past one of the limb's joints it sits (unscaled) and its two radii.</summary>
    readonly record struct LimbRing(int Joint, float Offset, float Across, float Deep, bool Gear = false);

    /// <summary>
    /// The submesh is set to Body before the first loft, while Arm, Leg and Foot also name a
    /// submesh ring by ring. A side of −1 is left and +1 is right, and the same number serves as
    /// the sign of X in mirrored offsets.
    /// </summary>
    public static void Build(MeshBuilder builder, HumanoidRig rig)
    {
        builder.Submesh = HumanoidSubmesh.Body;
        Torso(builder, rig);
        Neck(builder, rig);
        Head(builder, rig);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Arm(builder, rig, side);
            Leg(builder, rig, side);
            Foot(builder, rig, side);
        }
    }

    static void Torso(MeshBuilder builder, HumanoidRig rig)
    {
        var chain = HumanoidTorso.Chain(rig);
        var rings = new LoftRing[HumanoidTorso.SliceCount];
        // HumanoidGear calls the same Ring with a larger factor and a pad, so belt and breastplate
        // follow whatever shape the torso takes here.
        for (var i = 0; i < rings.Length; i++) rings[i] = HumanoidTorso.Ring(rig, chain, HumanoidTorso.Height(i));
        // Belt and Plates use this same section, Sides + 4 and 2.6, so that their facets run
        // parallel to the torso's. Change all of them together, or corners of the skin may show
        // through the gear.
        Loft.Build(builder, rings, Section.RoundedBox(rig.Build.Sides + 4, 2.6f), startBulge: rig.Metres(0.02f));
    }

    static void Neck(MeshBuilder builder, HumanoidRig rig)
    {
        // A chain takes its points, one bone for each segment between them, and one crossing width
        // for each inner point: here 4, 3 and 2. The outer points reach 0.06 below the neck joint
        // and 0.08 above the head joint, so both ends are buried in torso and head.
        var chain = new LimbChain(
            [rig.From(HumanoidBone.Neck, new Vector3(0f, -0.06f, 0f)), rig.Joint(HumanoidBone.Neck), rig.Joint(HumanoidBone.Head), rig.From(HumanoidBone.Head, new Vector3(0f, 0.08f, 0f))],
            [HumanoidBone.Chest, HumanoidBone.Neck, HumanoidBone.Head],
            [rig.Metres(0.04f), rig.Metres(0.04f)]);
        // Half of the thickness follows Bulk. The boss with Bulk 1.3 gets 0.05 × 1.15 = 0.0575
        // before scaling, where full bulk would give 0.065.
        var radius = rig.Metres(0.05f) * (0.5f + 0.5f * rig.Build.Bulk);
        var rings = new LoftRing[4];
        // Distances from the start of the chain, not from the joint: the chain begins 0.06 below
        // the neck joint, so the second ring sits on it.
        var lengths = new[] { 0f, 0.06f, 0.13f, 0.17f };
        for (var i = 0; i < rings.Length; i++)
        {
            // The lowest ring flares by a quarter to meet the torso and the top one narrows to
            // stay inside the head.
            var r = radius * (i == 0 ? 1.25f : i == 3 ? 0.9f : 1f);
            rings[i] = chain.Ring(rig.Metres(lengths[i]), new Vector2(r, r * 1.05f), Vector3.UnitZ);
        }
        Loft.Build(builder, rings, Section.Circle(8));
    }

    /// <summary>The head's outline: height above the head bone, half width, half depth, forward offset (unscaled).</summary>
    static readonly Vector4[] s_head =
    [
        new(-0.030f, 0.040f, 0.045f, 0.035f),
        new(-0.005f, 0.072f, 0.082f, 0.022f),
        new(0.045f, 0.094f, 0.104f, 0.012f),
        new(0.100f, 0.104f, 0.114f, 0.000f),
        new(0.150f, 0.102f, 0.112f, -0.006f),
        new(0.200f, 0.082f, 0.092f, -0.010f),
        new(0.232f, 0.045f, 0.050f, -0.010f),
        new(0.245f, 0f, 0f, -0.010f),
    ];

    /// <summary>The head's half width and depth at a height above the head bone (unscaled), for headgear.</summary>
    public static Vector3 HeadAt(float height)
    {
        // Finds the pair of rows around the height. Starting at 1 and stopping at the last row
        // keeps both indices valid for any input, and the search needs the rows in rising order of
        // height.
        var i = 1;
        while (i < s_head.Length - 1 && s_head[i].X < height) i++;
        var (a, b) = (s_head[i - 1], s_head[i]);
        // Clamping holds the end rows for heights outside the table. At 0.086 the pair is 0.045
        // and 0.100, so t is about 0.75 and the result is roughly 0.101 wide, 0.111 deep and 0.003
        // forward.
        var t = Math.Clamp((height - a.X) / (b.X - a.X), 0f, 1f);
        var v = Vector4.Lerp(a, b, t);
        // X is the half width, Y the half depth and Z the forward offset, so the front of the face
        // lies at Z + Y.
        return new Vector3(v.Y, v.Z, v.W);
    }

    /// <summary>
    /// Rings run from chin to crown. The last row has zero radii and closes the skull to a point,
    /// so only the chin end is given a bulge.
    /// </summary>
    static void Head(MeshBuilder builder, HumanoidRig rig)
    {
        var rings = new LoftRing[s_head.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var (height, across, deep, forward) = (s_head[i].X, s_head[i].Y, s_head[i].Z, s_head[i].W);
            // The ring faces up, and the second radius lies along the third argument, here
            // forward. The rigid weight keeps the skull from bending with the neck.
            rings[i] = LoftRing.Facing(rig.From(HumanoidBone.Head, new Vector3(0f, height, forward)), Vector3.UnitY, Vector3.UnitZ,
                new Vector2(rig.Metres(across), rig.Metres(deep)), Weights.Rigid(HumanoidBone.Head));
        }
        Loft.Build(builder, rings, Section.Circle(rig.Build.Sides + 2), startBulge: rig.Metres(0.01f));
    }

    /// <summary>
    /// Joint counts the points of ArmChain: 0 collarbone, 1 shoulder, 2 elbow, 3 wrist; a negative
    /// offset lies before the joint. Rows must advance along the arm, which needs an upper arm
    /// longer than 0.17 + 0.04 = 0.21 and a forearm longer than 0.15 + 0.03 = 0.18. Rings crowd
    /// around the elbow so the bend has vertices to spread over, and the first two gear rings, 5 mm
    /// apart, make the lip of the glove.
    /// </summary>
    static readonly LimbRing[] s_arm =
    [
        new(0, 0.02f, 0.055f, 0.055f),
        new(0, 0.08f, 0.066f, 0.069f),
        new(1, 0.00f, 0.070f, 0.075f),
        new(1, 0.07f, 0.064f, 0.067f),
        new(1, 0.17f, 0.053f, 0.055f),
        new(2, -0.04f, 0.046f, 0.048f),
        new(2, -0.015f, 0.045f, 0.046f),
        new(2, 0.01f, 0.045f, 0.044f),
        new(2, 0.05f, 0.048f, 0.045f),
        new(2, 0.15f, 0.042f, 0.037f),
        new(3, -0.030f, 0.031f, 0.027f, Gear: true),
        new(3, -0.025f, 0.036f, 0.032f, Gear: true),
        new(3, 0.00f, 0.031f, 0.027f, Gear: true),
        new(3, 0.05f, 0.040f, 0.031f, Gear: true),
        new(3, 0.11f, 0.046f, 0.036f, Gear: true),
        new(3, 0.155f, 0.040f, 0.032f, Gear: true),
    ];

    static void Arm(MeshBuilder builder, HumanoidRig rig, float side)
    {
        var chain = ArmChain(rig, side);
        var rings = new LoftRing[s_arm.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = s_arm[i];
            // Offsets are added to the joint's own distance, so a longer limb moves the rings with
            // its joints instead of stretching the table. Position goes through Metres and
            // thickness through Girth.
            rings[i] = chain.Ring(chain.JointAt(ring.Joint) + rig.Metres(ring.Offset), new Vector2(rig.Girth(ring.Across), rig.Girth(ring.Deep)), Vector3.UnitZ,
                ring.Gear ? HumanoidSubmesh.Gear : HumanoidSubmesh.Body);
        }
        // Only the fist end is rounded off.
        Loft.Build(builder, rings, Section.Circle(rig.Build.Sides), endBulge: rig.Girth(0.02f));
    }

    /// <summary>Collarbone, upper arm, forearm and hand of one side (−1 left, +1 right), joint to fingertips.</summary>
    public static LimbChain ArmChain(HumanoidRig rig, float side)
    {
        var hand = rig.Joint(HumanoidRig.Bone(side, HumanoidBone.HandL, HumanoidBone.HandR));
        // The order of the points is a contract: s_arm and the sleeves in HumanoidGear address
        // them by index, so inserting one shifts every later ring. No bone marks the fingertips,
        // so the last point is worked out from the arm's direction and the hand length to give the
        // hand segment an end.
        return new LimbChain(
            [
                rig.Joint(HumanoidRig.Bone(side, HumanoidBone.ShoulderL, HumanoidBone.ShoulderR)),
                rig.Joint(HumanoidRig.Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR)),
                rig.Joint(HumanoidRig.Bone(side, HumanoidBone.LowerArmL, HumanoidBone.LowerArmR)),
                hand,
                hand + rig.ArmDirection(side) * rig.Metres(rig.Build.Hand),
            ],
            [
                HumanoidRig.Bone(side, HumanoidBone.ShoulderL, HumanoidBone.ShoulderR),
                HumanoidRig.Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR),
                HumanoidRig.Bone(side, HumanoidBone.LowerArmL, HumanoidBone.LowerArmR),
                HumanoidRig.Bone(side, HumanoidBone.HandL, HumanoidBone.HandR),
            ],
            // A wide crossing at the shoulder spreads an overhead swing over the whole deltoid.
            [rig.Metres(0.09f), rig.Metres(0.05f), rig.Metres(0.03f)]);
    }

    /// <summary>
    /// Joint counts the points of LegChain: 0 inside the pelvis, 1 hip, 2 knee. The boot starts
    /// 0.25 below the knee, and its radius jumps from 0.046 to 0.054 within 5 mm to form the cuff.
    /// </summary>
    static readonly LimbRing[] s_leg =
    [
        new(0, 0.00f, 0.080f, 0.080f),
        new(1, 0.00f, 0.095f, 0.097f),
        new(1, 0.12f, 0.088f, 0.090f),
        new(1, 0.26f, 0.070f, 0.073f),
        new(2, -0.06f, 0.059f, 0.062f),
        new(2, -0.025f, 0.057f, 0.060f),
        new(2, 0.01f, 0.056f, 0.060f),
        new(2, 0.05f, 0.058f, 0.063f),
        new(2, 0.17f, 0.055f, 0.061f),
        new(2, 0.25f, 0.046f, 0.049f, Gear: true),
        new(2, 0.255f, 0.054f, 0.058f, Gear: true),
        new(2, 0.33f, 0.047f, 0.050f, Gear: true),
        new(2, 0.41f, 0.043f, 0.046f, Gear: true),
        new(2, 0.46f, 0.041f, 0.045f, Gear: true),
    ];

    static void Leg(MeshBuilder builder, HumanoidRig rig, float side)
    {
        var chain = LegChain(rig, side);
        var rings = new LoftRing[s_leg.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = s_leg[i];
            rings[i] = chain.Ring(chain.JointAt(ring.Joint) + rig.Metres(ring.Offset), new Vector2(rig.Girth(ring.Across), rig.Girth(ring.Deep)), Vector3.UnitZ,
                ring.Gear ? HumanoidSubmesh.Gear : HumanoidSubmesh.Body);
        }
        // Neither end is rounded, since the top starts inside the pelvis and the bottom runs into
        // the boot.
        Loft.Build(builder, rings, Section.Circle(rig.Build.Sides));
    }

    /// <summary>Inside the pelvis, hip, knee and ankle of one side, with the pelvis end on the hips bone.</summary>
    public static LimbChain LegChain(HumanoidRig rig, float side)
    {
        var hip = rig.Joint(HumanoidRig.Bone(side, HumanoidBone.UpperLegL, HumanoidBone.UpperLegR));
        // The top segment belongs to the hips, so the upper end of the leg stays with the pelvis
        // while the thigh swings. The last point is lowered 0.05 past the ankle so that the ring
        // 0.46 below the knee still lies on the chain with a shin of 0.43.
        return new LimbChain(
            [
                hip + new Vector3(0f, rig.Metres(0.08f), 0f),
                hip,
                rig.Joint(HumanoidRig.Bone(side, HumanoidBone.LowerLegL, HumanoidBone.LowerLegR)),
                rig.Joint(HumanoidRig.Bone(side, HumanoidBone.FootL, HumanoidBone.FootR)) + new Vector3(0f, -rig.Metres(0.05f), 0f),
            ],
            [HumanoidBone.Hips, HumanoidRig.Bone(side, HumanoidBone.UpperLegL, HumanoidBone.UpperLegR), HumanoidRig.Bone(side, HumanoidBone.LowerLegL, HumanoidBone.LowerLegR)],
            [rig.Metres(0.06f), rig.Metres(0.07f)]);
    }

    /// <summary>Boot outline from heel to toe: forward of the ankle, height of the centre, half width, half height (unscaled).</summary>
    static readonly Vector4[] s_foot =
    [
        new(-0.070f, 0.055f, 0.036f, 0.034f),
        new(-0.050f, 0.062f, 0.046f, 0.060f),
        new(0.020f, 0.057f, 0.050f, 0.056f),
        new(0.090f, 0.041f, 0.052f, 0.041f),
        new(0.150f, 0.031f, 0.046f, 0.031f),
        new(0.180f, 0.029f, 0.036f, 0.025f),
    ];

    static void Foot(MeshBuilder builder, HumanoidRig rig, float side)
    {
        var bone = HumanoidRig.Bone(side, HumanoidBone.FootL, HumanoidBone.FootR);
        var ankle = rig.Joint(bone);
        // The boot widens with the square root of Bulk, so 1.3 gives about 1.14. Its height is
        // left alone: thickening the second row by 1.14 would push the sole from 0.002 to about
        // 0.006 below the ground.
        var girth = MathF.Sqrt(rig.Build.Bulk);
        var rings = new LoftRing[s_foot.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var (forward, height, across, tall) = (s_foot[i].X, s_foot[i].Y, s_foot[i].Z, s_foot[i].W);
            // X and Z follow the ankle, but the height is measured from the ground at zero. Centre
            // height less half height gives the sole: 0.041 − 0.041 = 0 at the ball of the foot,
            // 0.029 − 0.025 = 0.004 at the toe.
            var center = new Vector3(ankle.X, rig.Metres(height), ankle.Z + rig.Metres(forward));
            rings[i] = LoftRing.Facing(center, Vector3.UnitZ, Vector3.UnitY, new Vector2(rig.Metres(across) * girth, rig.Metres(tall)),
                Weights.Rigid(bone), HumanoidSubmesh.Gear);
        }
        Loft.Build(builder, rings, Section.RoundedBox(rig.Build.Sides, 3f), startBulge: rig.Metres(0.01f), endBulge: rig.Metres(0.015f));
    }
}
