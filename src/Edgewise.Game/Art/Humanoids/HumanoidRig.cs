using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// Where a build's joints sit in the bind pose, in model space: feet on y = 0, facing +Z, +X to the
/// figure's right. Every bone's bind rotation is the identity, so a bone's local axes are the
/// model's axes and a clip's rotations read the same on every bone. The arms hang in an A-pose
/// (<see cref="HumanoidBuild.ArmDropDegrees"/> below the horizontal), halfway between the idle
/// stance and raised, which keeps skinning even for both.
/// </summary>
public sealed class HumanoidRig
{
    const float AnkleHeight = 0.085f;

    readonly Vector3[] _joints = new Vector3[HumanoidBones.Count];

    public HumanoidRig(HumanoidBuild build)
    {
        Build = build;
        var s = build.Scale;
        var knee = AnkleHeight + build.LowerLeg;
        var hipJoint = knee + build.UpperLeg;
        var hips = hipJoint + 0.035f;
        Set(HumanoidBone.Hips, 0f, hips);
        Set(HumanoidBone.Spine, 0f, hips + 0.11f);
        Set(HumanoidBone.Chest, 0f, hips + 0.28f);
        Set(HumanoidBone.Neck, 0f, hips + 0.52f);
        Set(HumanoidBone.Head, 0f, hips + 0.62f);
        var shoulder = hips + 0.46f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var drop = build.ArmDropDegrees * MathF.PI / 180f;
            var arm = new Vector3(side * MathF.Cos(drop), -MathF.Sin(drop), 0f);
            var joint = new Vector3(side * build.ShoulderHalfWidth, shoulder, 0f);
            Set(Bone(side, HumanoidBone.ShoulderL, HumanoidBone.ShoulderR), side * 0.035f, shoulder + 0.02f);
            Set(Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR), joint);
            Set(Bone(side, HumanoidBone.LowerArmL, HumanoidBone.LowerArmR), joint + arm * build.UpperArm);
            Set(Bone(side, HumanoidBone.HandL, HumanoidBone.HandR), joint + arm * (build.UpperArm + build.LowerArm));
            Set(Bone(side, HumanoidBone.UpperLegL, HumanoidBone.UpperLegR), side * build.HipHalfWidth, hipJoint);
            Set(Bone(side, HumanoidBone.LowerLegL, HumanoidBone.LowerLegR), side * (build.HipHalfWidth + 0.004f), knee);
            Set(Bone(side, HumanoidBone.FootL, HumanoidBone.FootR), side * (build.HipHalfWidth + 0.008f), AnkleHeight);
        }
    }

    public HumanoidBuild Build { get; }

    /// <summary>The bone's joint in model space, scaled.</summary>
    public Vector3 Joint(HumanoidBone bone) => _joints[(int)bone];

    /// <summary>Scales a length of the unscaled figure.</summary>
    public float Metres(float unscaled) => unscaled * Build.Scale;

    /// <summary>Scales a girth of the unscaled figure (scale and bulk).</summary>
    public float Girth(float unscaled) => unscaled * Build.Scale * Build.Bulk;

    /// <summary>The point at <paramref name="offset"/> (unscaled metres) from a joint.</summary>
    public Vector3 From(HumanoidBone bone, Vector3 offset) => Joint(bone) + offset * Build.Scale;

    /// <summary>Unit direction of the arm on a side (−1 left, +1 right) in the bind pose.</summary>
    public Vector3 ArmDirection(float side) =>
        Vector3.Normalize(Joint(Bone(side, HumanoidBone.LowerArmL, HumanoidBone.LowerArmR)) - Joint(Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR)));

    /// <summary>The mesh-to-bone matrices of the bind pose: a translation each, as every bind rotation is the identity.</summary>
    public Matrix4x4[] BindPoses()
    {
        var poses = new Matrix4x4[HumanoidBones.Count];
        for (var i = 0; i < poses.Length; i++) poses[i] = Matrix4x4.CreateTranslation(-_joints[i]);
        return poses;
    }

    public static HumanoidBone Bone(float side, HumanoidBone left, HumanoidBone right) => side < 0f ? left : right;

    void Set(HumanoidBone bone, float x, float y) => Set(bone, new Vector3(x, y, 0f));

    void Set(HumanoidBone bone, Vector3 unscaled) => _joints[(int)bone] = unscaled * Build.Scale;
}
