/*
 * Adds what a humanoid wears to the same MeshBuilder that HumanoidBody has filled. Build makes the
 * torso chain once and passes it to the belt, collar, quiver and plates, then picks the other
 * pieces from the build's options. Lofted pieces carry a weight in each ring, whereas boxes,
 * ellipsoids and cones are given none and depend on builder.Weight being set beforehand. The
 * builder's submesh is shared state as well: it stays on Gear except while the eyes are added.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// What a humanoid wears over the skin, all in the gear submesh: belt and buckle, a face band or
/// mask, headgear, shoulder pads, and for plated builds a breastplate, tassets, bracers, greaves
/// and knee guards. Each piece is a closed solid riding on the bones beneath it.
/// </summary>
public static class HumanoidGear
{
    public static void Build(MeshBuilder builder, HumanoidRig rig)
    {
        builder.Submesh = HumanoidSubmesh.Gear;
        var build = rig.Build;
        var torso = HumanoidTorso.Chain(rig);
        Belt(builder, rig, torso);
        switch (build.Headgear)
        {
            case HumanoidHeadgear.Hood:
                HumanoidHeadgearPieces.Skullcap(builder, rig);
                // The mask spans −0.006 to 0.066 above the head bone, which leaves the eyes at
                // 0.086 uncovered.
                HumanoidHeadgearPieces.FaceBand(builder, rig, height: 0.03f, halfHeight: 0.036f, halfAngle: 80f);
                Collar(builder, rig, torso);
                break;
            case HumanoidHeadgear.GreatHelm:
                HumanoidHeadgearPieces.GreatHelm(builder, rig, horns: false);
                break;
            case HumanoidHeadgear.HornedHelm:
                HumanoidHeadgearPieces.GreatHelm(builder, rig, horns: true);
                break;
            // Takes the plain and the nasal helmet, and also any headgear value without a case of
            // its own.
            default:
                HumanoidHeadgearPieces.Helmet(builder, rig, nasal: build.Headgear == HumanoidHeadgear.NasalHelmet);
                HumanoidHeadgearPieces.FaceBand(builder, rig, height: 0.085f, halfHeight: 0.014f, halfAngle: 58f);
                break;
        }
        // A hood comes with a collar in place of shoulder pads.
        if (build.Headgear != HumanoidHeadgear.Hood)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f]) Pauldron(builder, rig, side);
        if (build.Quiver) Quiver(builder, rig, torso);
        if (build.Plated) Plates(builder, rig, torso);
        Eyes(builder, rig);
    }

    /// <summary>Two glowing eyes in the face, under the visor's band or in the helm's slit: a face that reads at 20 m.</summary>
    static void Eyes(MeshBuilder builder, HumanoidRig rig)
    {
        const float Height = 0.086f;
        const float Apart = 0.033f;
        builder.Submesh = HumanoidSubmesh.Eyes;
        builder.Weight = Weights.Rigid(HumanoidBone.Head);
        var head = HumanoidBody.HeadAt(Height);
        // Forward offset plus half depth is the face's surface, and 0.02 more brings the eyes out
        // in front of it: about 0.003 + 0.111 + 0.02 = 0.134. The sum stays unscaled because it
        // goes through rig.From.
        var front = head.Z + head.Y + 0.02f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Box(builder, rig.From(HumanoidBone.Head, new Vector3(side * Apart, Height, front)),
                new Vector3(rig.Metres(0.015f), rig.Metres(0.0075f), rig.Metres(0.006f)));
        // Restores the submesh so that anything added after the eyes does not become part of them.
        builder.Submesh = HumanoidSubmesh.Gear;
    }

    static void Belt(MeshBuilder builder, HumanoidRig rig, LimbChain torso)
    {
        var pad = rig.Metres(0.012f);
        Loft.Build(builder,
            [
                HumanoidTorso.Ring(rig, torso, 0.025f, 1.03f, pad),
                HumanoidTorso.Ring(rig, torso, 0.065f, 1.04f, pad),
                HumanoidTorso.Ring(rig, torso, 0.105f, 1.03f, pad),
            ],
            Section.RoundedBox(rig.Build.Sides + 4, 2.6f));
        // Repeats the belt's middle ring to learn where its front lies. The buckle sits just
        // beyond that radius and takes the ring's weight, so it moves with the belt under it.
        var front = HumanoidTorso.Ring(rig, torso, 0.065f, 1.04f, pad);
        var size = rig.Build.Plated ? 0.045f : 0.032f;
        builder.Weight = front.Weight;
        Shapes.Box(builder, front.Center + new Vector3(0f, 0f, front.Radius.Y + rig.Metres(0.006f)),
            new Vector3(rig.Metres(size), rig.Metres(size * 0.8f), rig.Metres(0.01f)));
    }

    /// <summary>
    /// The factors grow from 0.78 to 1.05 on the way up, so the collar opens outward round the
    /// neck.
    /// </summary>
    static void Collar(MeshBuilder builder, HumanoidRig rig, LimbChain torso) =>
        Loft.Build(builder,
            [
                HumanoidTorso.Ring(rig, torso, 0.50f, 0.78f, rig.Metres(0.012f)),
                HumanoidTorso.Ring(rig, torso, 0.535f, 0.95f, rig.Metres(0.012f)),
                HumanoidTorso.Ring(rig, torso, 0.575f, 1.05f, rig.Metres(0.008f)),
            ],
            Section.Circle(rig.Build.Sides + 2));

    /// <summary>A rounded shell over the shoulder joint, riding half on the collarbone and half on the upper arm.</summary>
    static void Pauldron(MeshBuilder builder, HumanoidRig rig, float side)
    {
        var build = rig.Build;
        var shoulder = rig.Joint(HumanoidRig.Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR));
        var weight = Weights.Between(HumanoidRig.Bone(side, HumanoidBone.ShoulderL, HumanoidBone.ShoulderR),
            HumanoidRig.Bone(side, HumanoidBone.UpperArmL, HumanoidBone.UpperArmR), 0.5f);
        var size = build.Plated ? 1.2f : 1f;
        var center = shoulder + new Vector3(side * rig.Metres(0.015f), rig.Metres(0.03f), 0f);
        // Tilts the pad about 24 degrees outward, since the slope is 0.45 to 1; side mirrors it.
        var up = Vector3.Normalize(new Vector3(side * 0.45f, 1f, 0f));
        var radius = new Vector3(rig.Girth(0.088f), rig.Girth(0.058f), rig.Girth(0.09f)) * size;
        // Must come before the shapes below, spikes included, as they take their weight from the
        // builder.
        builder.Weight = weight;
        Shapes.Ellipsoid(builder, center, up, radius, build.Sides);
        // Plated builds get a second, smaller shell on top. Its centre is 0.55 of the first one's
        // height up and its own height is 0.8, so it rises to about 1.35 and overlaps the lower
        // shell.
        if (build.Plated)
            Shapes.Ellipsoid(builder, center + up * radius.Y * 0.55f - new Vector3(side * rig.Metres(0.02f), 0f, 0f), up, radius * 0.8f, build.Sides);
        if (!build.Spiked) return;
        // Three spikes, front, middle and back, each given as its outward lean and its forward
        // lean.
        foreach (var (lean, forward) in (ReadOnlySpan<(float, float)>)[(0.2f, 0.35f), (0.35f, -0.05f), (0.2f, -0.45f)])
        {
            var direction = Vector3.Normalize(up + new Vector3(side * lean, 0f, forward));
            // The bases fan out with only 0.6 of the forward lean, so the tips spread wider than
            // the roots. At 1.2 heights from the centre they are buried in the upper shell, which
            // reaches about 1.35; the one build with spikes here, the boss, is plated and has that
            // shell.
            var root = center + Vector3.Normalize(up + new Vector3(0f, 0f, forward * 0.6f)) * radius.Y * 1.2f;
            Shapes.Cone(builder, root, direction, rig.Girth(0.028f), rig.Metres(0.13f));
        }
    }

    static void Quiver(MeshBuilder builder, HumanoidRig rig, LimbChain torso)
    {
        var bottomSlice = HumanoidTorso.At(rig, 0.15f);
        var topSlice = HumanoidTorso.At(rig, 0.45f);
        var hips = rig.Joint(HumanoidBone.Hips);
        var radius = rig.Metres(0.045f);
        // The figure faces +Z, so subtracting the half depth finds the back. Adding only 0.8 of
        // the radius sinks the quiver a fifth of its radius into the body, so no gap shows. X runs
        // from 0.09 at the bottom to −0.07 at the top, slanting from right hip to left shoulder.
        var bottom = hips + new Vector3(rig.Metres(0.09f), rig.Metres(0.15f), bottomSlice.Forward - bottomSlice.HalfDepth - radius * 0.8f);
        var top = hips + new Vector3(rig.Metres(-0.07f), rig.Metres(0.5f), topSlice.Forward - topSlice.HalfDepth - radius * 0.8f);
        // Turns the middle height into a distance along the torso chain by subtracting the chain's
        // start. The one weight is used for all rings and arrows, so the quiver stays stiff when
        // the spine bends.
        var weight = torso.WeightAt((bottom.Y + top.Y) * 0.5f - torso.PointAt(0f).Y);
        var axis = Vector3.Normalize(top - bottom);
        builder.Weight = weight;
        Loft.Build(builder,
            [
                LoftRing.Facing(bottom, axis, Vector3.UnitZ, new Vector2(radius * 0.85f), weight),
                LoftRing.Facing(Vector3.Lerp(bottom, top, 0.5f), axis, Vector3.UnitZ, new Vector2(radius), weight),
                LoftRing.Facing(top, axis, Vector3.UnitZ, new Vector2(radius * 1.1f), weight),
            ],
            Section.Circle(8), startBulge: radius * 0.3f);
        // Turns the upright box and its offsets to the quiver's slant, so the arrows line up with
        // it.
        var turn = MathUtil.FromToRotation(Vector3.UnitY, axis);
        for (var i = 0; i < 3; i++)
        {
            // Spreads the arrows across the opening at −0.55, 0 and 0.55 of the radius, with the
            // middle one 0.3 forward. Each also stands 0.02 higher than the one before.
            var offset = new Vector3((i - 1) * radius * 0.55f, 0f, (i % 2) * radius * 0.3f);
            var fletch = top + axis * rig.Metres(0.07f + 0.02f * i) + Vector3.Transform(offset, turn);
            Shapes.Box(builder, fletch, new Vector3(rig.Metres(0.012f), rig.Metres(0.06f), rig.Metres(0.004f)), turn);
        }
    }

    static void Plates(MeshBuilder builder, HumanoidRig rig, LimbChain torso)
    {
        var pad = rig.Metres(0.014f);
        // The lowest ring starts at 0.10, just under the belt's top at 0.105, and has a larger
        // factor and pad, so the breastplate overlaps the belt without a gap.
        Loft.Build(builder,
            [
                HumanoidTorso.Ring(rig, torso, 0.10f, 1.05f, pad),
                HumanoidTorso.Ring(rig, torso, 0.18f, 1.06f, pad),
                HumanoidTorso.Ring(rig, torso, 0.28f, 1.07f, pad),
                HumanoidTorso.Ring(rig, torso, 0.38f, 1.07f, pad),
                HumanoidTorso.Ring(rig, torso, 0.44f, 1.02f, pad),
            ],
            Section.RoundedBox(rig.Build.Sides + 4, 2.6f), endBulge: rig.Metres(0.03f));

        var belt = HumanoidTorso.At(rig, 0.0f);
        var hips = rig.Joint(HumanoidBone.Hips);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leg = HumanoidRig.Bone(side, HumanoidBone.UpperLegL, HumanoidBone.UpperLegR);
            // Shared between hips and thigh, so the plates follow a raised leg only part of the
            // way. Both the front and the side plate use it.
            builder.Weight = Weights.Between(HumanoidBone.Hips, leg, 0.35f);
            var tasset = hips + new Vector3(side * belt.HalfWidth * 0.55f, rig.Metres(-0.08f), belt.Forward + belt.HalfDepth + pad);
            Shapes.Box(builder, tasset, new Vector3(rig.Girth(0.065f), rig.Metres(0.09f), rig.Metres(0.012f)), MathUtil.FromEuler(-8f, 0f, side * 6f));
            var hip = hips + new Vector3(side * (belt.HalfWidth + pad), rig.Metres(-0.08f), belt.Forward);
            Shapes.Box(builder, hip, new Vector3(rig.Metres(0.012f), rig.Metres(0.085f), rig.Girth(0.06f)), MathUtil.FromEuler(0f, 0f, side * 8f));

            // Starts 0.04 past the elbow to leave the joint free to bend. With a forearm of 0.25
            // it ends at 0.20, short of the glove's edge at 0.22.
            Sleeve(builder, rig, HumanoidBody.ArmChain(rig, side), 0.04f, 0.20f, new Vector2(0.056f, 0.053f), new Vector2(0.046f, 0.041f));
            // Ends 0.27 past the knee, over the boot's cuff at 0.255. Its end radii of 0.056 and
            // 0.060 clear the cuff's 0.054 and 0.058 by 2 mm, so reducing them would let the boot
            // show through.
            Sleeve(builder, rig, HumanoidBody.LegChain(rig, side), 0.05f, 0.27f, new Vector2(0.066f, 0.071f), new Vector2(0.056f, 0.060f));

            var legChain = HumanoidBody.LegChain(rig, side);
            // The centre lies 0.052 in front of the knee, inside the leg's depth of about 0.060.
            // With a depth radius of 0.03 the guard reaches 0.082, so about 0.022 of it stands
            // out.
            var knee = legChain.PointAt(legChain.JointAt(2)) + new Vector3(0f, 0f, rig.Girth(0.052f));
            // Uses the blended weight at the joint itself, so the guard turns with the bend
            // instead of sticking to thigh or shin.
            builder.Weight = legChain.WeightAt(legChain.JointAt(2));
            Shapes.Ellipsoid(builder, knee, Vector3.UnitY, new Vector3(rig.Girth(0.045f), rig.Girth(0.05f), rig.Girth(0.03f)), 8);
        }
    }

    /// <summary>A closed tube around a limb's middle bone (the forearm, the shin), from <paramref name="from"/> to <paramref name="to"/> past its joint (unscaled).</summary>
    static void Sleeve(MeshBuilder builder, HumanoidRig rig, LimbChain chain, float from, float to, Vector2 startRadius, Vector2 endRadius)
    {
        var rings = new LoftRing[3];
        for (var i = 0; i < rings.Length; i++)
        {
            // Gives 0, 0.5 and 1, and the divisor must stay one less than the ring count. For the
            // greave the middle ring lies at 0.16 with radii 0.061 and 0.0655.
            var t = i / 2f;
            var radius = Vector2.Lerp(startRadius, endRadius, t) * rig.Build.Scale * rig.Build.Bulk;
            // Joint 2 is the elbow in ArmChain and the knee in LegChain, which lets one method
            // serve both; another chain would need its middle bone to begin at that index.
            rings[i] = chain.Ring(chain.JointAt(2) + rig.Metres(float.Lerp(from, to, t)), radius, Vector3.UnitZ);
        }
        Loft.Build(builder, rings, Section.Circle(rig.Build.Sides));
    }
}
