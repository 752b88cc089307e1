using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Art;

/// <summary>
/// A whole-body pose: each bone's local rotation as euler degrees (the engine's order: Z, then X,
/// then Y) over the identity bind rotation, and how far the hips sink (unscaled metres). On every
/// bone X tilts forward and back (negative swings a hanging limb forward), Z swings sideways,
/// Y turns about the vertical.
/// </summary>
public sealed class HumanoidPose
{
    readonly Vector3[] _angles = new Vector3[HumanoidBones.Count];

    public float HipsDrop { get; private set; }

    public Vector3 this[HumanoidBone bone] => _angles[(int)bone];

    public HumanoidPose Copy()
    {
        var copy = new HumanoidPose { HipsDrop = HipsDrop };
        _angles.CopyTo(copy._angles, 0);
        return copy;
    }

    /// <summary>A copy with one bone turned to <paramref name="degrees"/>.</summary>
    public HumanoidPose With(HumanoidBone bone, Vector3 degrees)
    {
        var copy = Copy();
        copy._angles[(int)bone] = degrees;
        return copy;
    }

    public HumanoidPose With(HumanoidBone bone, float x, float y, float z) => With(bone, new Vector3(x, y, z));

    /// <summary>A copy with the left bone at <paramref name="left"/> and its right twin mirrored (y and z negated).</summary>
    public HumanoidPose WithBoth(HumanoidBone left, HumanoidBone right, float x, float y, float z) =>
        With(left, x, y, z).With(right, x, -y, -z);

    public HumanoidPose WithHipsDrop(float drop)
    {
        var copy = Copy();
        copy.HipsDrop = drop;
        return copy;
    }

    /// <summary>Turns the skeleton's bones into this pose (positions stay where the bind put them, but for the hips).</summary>
    public void Apply(HumanoidSkeleton skeleton)
    {
        for (var i = 0; i < _angles.Length; i++) skeleton.Bones[i].LocalRotation = MathUtil.FromEuler(_angles[i]);
        skeleton[HumanoidBone.Hips].LocalPosition = HipsPosition(skeleton.Rig);
    }

    public Vector3 HipsPosition(HumanoidRig rig) => rig.Joint(HumanoidBone.Hips) + new Vector3(0f, rig.Metres(-HipsDrop), 0f);

    /// <summary>A Catmull-Rom blend through four neighbouring poses at <paramref name="t"/> between <paramref name="b"/> and <paramref name="c"/>.</summary>
    public static HumanoidPose Spline(HumanoidPose a, HumanoidPose b, HumanoidPose c, HumanoidPose d, float t)
    {
        var pose = new HumanoidPose { HipsDrop = CatmullRom(a.HipsDrop, b.HipsDrop, c.HipsDrop, d.HipsDrop, t) };
        for (var i = 0; i < pose._angles.Length; i++)
            pose._angles[i] = new Vector3(
                CatmullRom(a._angles[i].X, b._angles[i].X, c._angles[i].X, d._angles[i].X, t),
                CatmullRom(a._angles[i].Y, b._angles[i].Y, c._angles[i].Y, d._angles[i].Y, t),
                CatmullRom(a._angles[i].Z, b._angles[i].Z, c._angles[i].Z, d._angles[i].Z, t));
        return pose;
    }

    static float CatmullRom(float a, float b, float c, float d, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }
}
