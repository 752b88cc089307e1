using System.Numerics;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The eleven ragdoll bodies of a humanoid: pelvis, chest, head, two upper and lower arms, two
/// thighs and shins. Spine, neck, shoulders, hands and feet ride on the body below them. Sizes and
/// masses follow the build (a 1.85 m figure weighs about 62 kg); every bind rotation of the rig is
/// the identity, so the joints' axes read in model space and the rest pose is the bind pose.
/// </summary>
static class HumanoidPuppetBones
{
    public static PuppetBone[] For(HumanoidSkeleton skeleton)
    {
        var rig = skeleton.Rig;
        var weight = rig.Build.Scale * rig.Build.Scale * rig.Build.Scale * rig.Build.Bulk;
        var bones = new List<PuppetBone>(11)
        {
            new()
            {
                Bone = skeleton[HumanoidBone.Hips], From = Vector3.UnitY * rig.Metres(0.075f),
                BoxSize = new Vector3(rig.Girth(0.3f), rig.Metres(0.25f), rig.Girth(0.2f)), Mass = 11f * weight,
            },
            new()
            {
                Bone = skeleton[HumanoidBone.Chest], Parent = 0, From = Vector3.UnitY * rig.Metres(0.11f),
                BoxSize = new Vector3(rig.Girth(0.34f), rig.Metres(0.24f), rig.Girth(0.22f)), Mass = 14f * weight,
                Joint = PuppetJoint.Ball(Vector3.UnitY, 35f, 25f),
            },
            new()
            {
                // A box, not a ball: a round head on the ground keeps rolling against its joint.
                Bone = skeleton[HumanoidBone.Head], Parent = 1, From = Vector3.UnitY * rig.Metres(0.11f),
                BoxSize = new Vector3(rig.Metres(0.19f), rig.Metres(0.24f), rig.Metres(0.21f)), Mass = 5f * weight,
                Joint = PuppetJoint.Ball(Vector3.UnitY, 45f, 40f),
            },
        };
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var upperArm = HumanoidRig.Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR);
            var lowerArm = HumanoidRig.Bone(side, HumanoidBone.LowerArmL, HumanoidBone.LowerArmR);
            var hand = HumanoidRig.Bone(side, HumanoidBone.HandL, HumanoidBone.HandR);
            var upperIndex = bones.Count;
            var elbow = rig.Joint(lowerArm) - rig.Joint(upperArm);
            bones.Add(new PuppetBone
            {
                Bone = skeleton[upperArm], Parent = 1, To = elbow, Radius = rig.Girth(0.05f), Mass = 2.2f * weight,
                Joint = PuppetJoint.Ball(Vector3.Normalize(elbow), 90f, 45f),
            });
            // The forearm carries the hand; elbows bend the forearm forwards, a turn the wrong way about x.
            var wrist = rig.Joint(hand) - rig.Joint(lowerArm);
            bones.Add(new PuppetBone
            {
                Bone = skeleton[lowerArm], Parent = upperIndex, To = wrist + rig.ArmDirection(side) * rig.Metres(rig.Build.Hand * 0.5f),
                Radius = rig.Girth(0.045f), Mass = 1.8f * weight, Joint = PuppetJoint.Hinge(Vector3.UnitX, -150f, 5f),
            });
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var upperLeg = HumanoidRig.Bone(side, HumanoidBone.UpperLegL, HumanoidBone.UpperLegR);
            var lowerLeg = HumanoidRig.Bone(side, HumanoidBone.LowerLegL, HumanoidBone.LowerLegR);
            var foot = HumanoidRig.Bone(side, HumanoidBone.FootL, HumanoidBone.FootR);
            var upperIndex = bones.Count;
            var knee = rig.Joint(lowerLeg) - rig.Joint(upperLeg);
            bones.Add(new PuppetBone
            {
                Bone = skeleton[upperLeg], Parent = 0, To = knee, Radius = rig.Girth(0.07f), Mass = 7.5f * weight,
                Joint = PuppetJoint.Ball(Vector3.Normalize(knee), 70f, 25f),
            });
            // Knees bend the shin backwards, a turn about x.
            bones.Add(new PuppetBone
            {
                Bone = skeleton[lowerLeg], Parent = upperIndex, To = rig.Joint(foot) - rig.Joint(lowerLeg), Radius = rig.Girth(0.055f),
                Mass = 4.5f * weight, Joint = PuppetJoint.Hinge(Vector3.UnitX, -5f, 140f),
            });
        }
        return [.. bones];
    }
}
