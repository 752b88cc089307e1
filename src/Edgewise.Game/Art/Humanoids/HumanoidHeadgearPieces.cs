/*
 * Lofts helmets, horns and visor bands around the head's cross-section and weights them wholly to
 * the head bone. The ring tables feed Shells, which takes the head's half width, half depth and
 * forward offset at each height from HumanoidBody.HeadAt, adds the padding and lofts the rings
 * into the builder. Helmet and GreatHelm add boxes or horns on request, while FaceBand lays its
 * own rings along an arc. Sizes are unscaled metres until the rig's From and Metres scale them, so
 * a new piece must pass both positions and radii through the rig.
 */
using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>Helmets, caps and face bands, shaped on the head's outline and riding on the head bone.</summary>
public static class HumanoidHeadgearPieces
{
    /// <summary>One ring of headgear: height above the head bone and padding beyond the head there (unscaled).</summary>
    readonly record struct Shell(float Height, float Pad, float PadDeep);

    /// <summary>
    /// Rows climb from the rim to the crown. Padding swells to 0.024 at height 0.112 between
    /// neighbours of 0.014, which raises a brim, and the last row's zero closes the top.
    /// </summary>
    static readonly Shell[] s_helmet =
    [
        new(0.105f, 0.014f, 0.014f),
        new(0.112f, 0.024f, 0.026f),
        new(0.125f, 0.014f, 0.015f),
        new(0.170f, 0.013f, 0.013f),
        new(0.210f, 0.012f, 0.012f),
        new(0.236f, 0.011f, 0.011f),
        new(0.262f, 0f, 0f),
    ];

    static readonly Shell[] s_skullcap =
    [
        new(0.125f, 0.010f, 0.012f),
        new(0.170f, 0.012f, 0.012f),
        new(0.210f, 0.011f, 0.011f),
        new(0.236f, 0.010f, 0.010f),
        new(0.258f, 0f, 0f),
    ];

    static readonly Shell[] s_greatHelmTop =
    [
        new(0.098f, 0.017f, 0.017f),
        new(0.130f, 0.018f, 0.018f),
        new(0.175f, 0.016f, 0.016f),
        new(0.215f, 0.015f, 0.015f),
        new(0.240f, 0.013f, 0.013f),
        new(0.268f, 0f, 0f),
    ];

    /// <summary>
    /// Ends at 0.070 while the top part starts at 0.098, so the slit is 0.028 high before scaling;
    /// moving either row resizes it.
    /// </summary>
    static readonly Shell[] s_greatHelmJaw =
    [
        new(-0.040f, 0.030f, 0.030f),
        new(-0.005f, 0.020f, 0.020f),
        new(0.035f, 0.017f, 0.017f),
        new(0.070f, 0.017f, 0.017f),
    ];

    public static void Helmet(MeshBuilder builder, HumanoidRig rig, bool nasal)
    {
        Shells(builder, rig, s_helmet);
        if (!nasal) return;
        var head = HumanoidBody.HeadAt(0.07f);
        // The boxes take no weight argument, unlike loft rings, so the builder's weight is set
        // before they are added.
        builder.Weight = Weights.Rigid(HumanoidBone.Head);
        Shapes.Box(builder, rig.From(HumanoidBone.Head, new Vector3(0f, 0.075f, head.Z + head.Y + 0.012f)), new Vector3(rig.Metres(0.009f), rig.Metres(0.04f), rig.Metres(0.006f)));
        Shapes.Box(builder, rig.From(HumanoidBone.Head, new Vector3(0f, 0.2f, -0.005f)), new Vector3(rig.Metres(0.008f), rig.Metres(0.06f), rig.Metres(0.1f)));
    }

    public static void Skullcap(MeshBuilder builder, HumanoidRig rig) => Shells(builder, rig, s_skullcap);

    /// <summary>A closed bucket helm in two parts; the gap between them is the eye slit, where the face shows.</summary>
    public static void GreatHelm(MeshBuilder builder, HumanoidRig rig, bool horns)
    {
        Shells(builder, rig, s_greatHelmTop);
        Shells(builder, rig, s_greatHelmJaw);
        if (!horns) return;
        var weight = Weights.Rigid(HumanoidBone.Head);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var head = HumanoidBody.HeadAt(0.17f);
            var root = new Vector3(side * (head.X + 0.005f), 0.17f, head.Z);
            // A control point that the horn only leans towards: halfway along, the curve is 0.0925
            // out from the root and 0.0525 up.
            var bend = root + new Vector3(side * 0.11f, 0.02f, 0.02f);
            var tip = root + new Vector3(side * 0.15f, 0.17f, 0.05f);
            var rings = new LoftRing[6];
            for (var i = 0; i < rings.Length; i++)
            {
                var t = i / (rings.Length - 1f);
                var point = Bezier(root, bend, tip, t);
                // The ring faces along the chord between two nearby curve points; clamping keeps
                // both samples on the horn, so the end rings use a one-sided chord.
                var direction = Vector3.Normalize(Bezier(root, bend, tip, MathF.Min(t + 0.05f, 1f)) - Bezier(root, bend, tip, MathF.Max(t - 0.05f, 0f)));
                // The taper alone would leave 15% of the radius at the tip, so the last ring is
                // forced to zero to end in a point.
                var radius = i == rings.Length - 1 ? 0f : rig.Metres(0.034f) * (1f - t * 0.85f);
                rings[i] = LoftRing.Facing(rig.From(HumanoidBone.Head, point), direction, Vector3.UnitZ, new Vector2(radius), weight);
            }
            Loft.Build(builder, rings, Section.Circle(8));
        }
    }

    /// <summary>A band across the front of the face at <paramref name="height"/> above the head bone: the dark visor or the lower mask.</summary>
    public static void FaceBand(MeshBuilder builder, HumanoidRig rig, float height, float halfHeight, float halfAngle)
    {
        const int Steps = 6;
        var head = HumanoidBody.HeadAt(height);
        var rings = new LoftRing[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            // Degrees to radians, with zero straight ahead: a half angle of 60 gives rings at -60,
            // -40, -20, 0, 20, 40 and 60.
            var angle = (-halfAngle + 2f * halfAngle * i / Steps) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            var around = new Vector3(sin * (head.X + 0.006f), height, head.Z + cos * (head.Y + 0.006f));
            var tangent = new Vector3(cos * head.X, 0f, -sin * head.Y);
            rings[i] = LoftRing.Facing(rig.From(HumanoidBone.Head, around), tangent, Vector3.UnitY,
                new Vector2(rig.Metres(0.009f), rig.Metres(halfHeight)), Weights.Rigid(HumanoidBone.Head));
        }
        Loft.Build(builder, rings, Section.Polygon(new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, -1f)));
    }

    static void Shells(MeshBuilder builder, HumanoidRig rig, Shell[] shells)
    {
        var rings = new LoftRing[shells.Length];
        for (var i = 0; i < shells.Length; i++)
        {
            var shell = shells[i];
            var head = HumanoidBody.HeadAt(shell.Height);
            // A zero Pad means no radius at all, not a ring flush with the head, and PadDeep is
            // then ignored.
            var radius = shell.Pad == 0f ? Vector2.Zero : new Vector2(rig.Metres(head.X + shell.Pad), rig.Metres(head.Y + shell.PadDeep));
            rings[i] = LoftRing.Facing(rig.From(HumanoidBone.Head, new Vector3(0f, shell.Height, head.Z)), Vector3.UnitY, Vector3.UnitZ,
                radius, Weights.Rigid(HumanoidBone.Head));
        }
        Loft.Build(builder, rings, Section.Circle(rig.Build.Sides + 2));
    }

    static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t) => Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);
}
