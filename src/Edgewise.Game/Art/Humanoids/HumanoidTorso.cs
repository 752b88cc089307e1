using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// The torso's outline, crotch to neck: per height above the hips bone, the half width, half depth
/// and forward offset of its cross-section. Clothes and armour follow it a little further out.
/// </summary>
public static class HumanoidTorso
{
    public readonly record struct Slice(float Height, float HalfWidth, float HalfDepth, float Forward);

    /// <summary>Unscaled, for the plain build; <see cref="At"/> applies a build's girth and shoulders.</summary>
    static readonly Slice[] s_outline =
    [
        new(-0.140f, 0.070f, 0.050f, 0.000f),
        new(-0.080f, 0.150f, 0.095f, 0.000f),
        new(0.000f, 0.165f, 0.105f, -0.005f),
        new(0.090f, 0.138f, 0.095f, 0.000f),
        new(0.180f, 0.150f, 0.100f, 0.010f),
        new(0.280f, 0.172f, 0.112f, 0.015f),
        new(0.380f, 0.188f, 0.112f, 0.012f),
        new(0.460f, 0.178f, 0.098f, 0.000f),
        new(0.520f, 0.115f, 0.078f, -0.005f),
        new(0.555f, 0.062f, 0.055f, -0.005f),
    ];

    public const int SliceCount = 10;

    public static float Height(int index) => s_outline[index].Height;

    /// <summary>The outline at <paramref name="height"/> (unscaled, above the hips bone), scaled for the rig.</summary>
    public static Slice At(HumanoidRig rig, float height)
    {
        var outline = s_outline;
        var i = 1;
        while (i < outline.Length - 1 && outline[i].Height < height) i++;
        var (a, b) = (outline[i - 1], outline[i]);
        var t = Math.Clamp((height - a.Height) / (b.Height - a.Height), 0f, 1f);
        var build = rig.Build;
        // Broad-shouldered builds widen from the waist up.
        var shoulders = 1f + (build.ShoulderHalfWidth / 0.19f - 1f) * Weights.Smooth((height - 0.05f) / 0.33f);
        return new Slice(
            height,
            rig.Girth(float.Lerp(a.HalfWidth, b.HalfWidth, t)) * shoulders,
            rig.Girth(float.Lerp(a.HalfDepth, b.HalfDepth, t)),
            rig.Girth(float.Lerp(a.Forward, b.Forward, t)));
    }

    /// <summary>The torso's weights at a height: hips, spine and chest with smooth crossings.</summary>
    public static LimbChain Chain(HumanoidRig rig) => new(
        [
            rig.Joint(HumanoidBone.Hips) + new Vector3(0f, rig.Metres(-0.3f), 0f),
            rig.Joint(HumanoidBone.Spine),
            rig.Joint(HumanoidBone.Chest),
            rig.Joint(HumanoidBone.Neck) + new Vector3(0f, rig.Metres(0.3f), 0f),
        ],
        [HumanoidBone.Hips, HumanoidBone.Spine, HumanoidBone.Chest],
        [rig.Metres(0.07f), rig.Metres(0.07f)]);

    /// <summary>A ring of the torso outline at <paramref name="height"/>, grown by <paramref name="grow"/> and <paramref name="pad"/> metres.</summary>
    public static LoftRing Ring(HumanoidRig rig, LimbChain chain, float height, float grow = 1f, float pad = 0f, int submesh = -1)
    {
        var slice = At(rig, height);
        var center = rig.Joint(HumanoidBone.Hips) + new Vector3(0f, rig.Metres(height), slice.Forward);
        var s = center.Y - chain.PointAt(0f).Y;
        var radius = new Vector2(slice.HalfWidth * grow + pad, slice.HalfDepth * grow + pad);
        return LoftRing.Facing(center, Vector3.UnitY, Vector3.UnitZ, radius, chain.WeightAt(s), submesh);
    }
}
