/*
 * Defines the humanoid's clips as key poses and bakes them into engine clips. Each pose is derived
 * from Stance, or from another pose of the same clip, by naming the bones that differ; the rest
 * keep their values. ToClip samples the spline of HumanoidClipKeys at even steps and writes the
 * result to one track per bone. The poses serve any rig, but a baked clip belongs to the rig it
 * was made for, because the hips' position depends on it. HumanoidBuilder also applies Stance
 * directly to a new figure.
 */
using Edgewise.Engine.Animation;

namespace Edgewise.Game.Art;

/// <summary>
/// The humanoid clips — "idle", "run", "sword_attack", "shoot" and "hit" — as key poses, and as
/// engine clips sampled from them for a rig. Every clip moves every bone (so cross-fades between
/// any two stay in the stance), and the hips also sink and rise.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// ToClip gives these names to the engine clips.
    /// </summary>
    public const string Idle = "idle";
    public const string Run = "run";
    public const string SwordAttack = "sword_attack";
    public const string Shoot = "shoot";
    public const string Hit = "hit";

    const float SamplesPerSecond = 30f;

    /// <summary>Standing ready: arms lowered from the bind A-pose, elbows and knees soft, leaning into the fight.</summary>
    public static HumanoidPose Stance { get; } = new HumanoidPose()
        .With(HumanoidBone.Spine, 3f, 0f, 0f)
        .With(HumanoidBone.Chest, 2f, 0f, 0f)
        .With(HumanoidBone.Head, -4f, 0f, 0f)
        .WithBoth(HumanoidBone.UpperArmL, HumanoidBone.UpperArmR, -8f, 0f, 30f)
        .WithBoth(HumanoidBone.LowerArmL, HumanoidBone.LowerArmR, -28f, 0f, 0f)
        .WithBoth(HumanoidBone.UpperLegL, HumanoidBone.UpperLegR, -7f, 0f, -2f)
        .WithBoth(HumanoidBone.LowerLegL, HumanoidBone.LowerLegR, 14f, 0f, 0f)
        .WithBoth(HumanoidBone.FootL, HumanoidBone.FootR, -7f, 0f, 0f)
        .WithHipsDrop(0.012f);

    /// <summary>
    /// Must stay below Stance: static initialisers run in textual order, and the key methods called
    /// here read Stance, which would still be null.
    /// </summary>
    public static IReadOnlyList<HumanoidClipKeys> All { get; } = [IdleKeys(), RunKeys(), SwordAttackKeys(), ShootKeys(), HitKeys()];

    static HumanoidClipKeys IdleKeys()
    {
        // Deriving a pose relies on With leaving its receiver unchanged, because Stance itself is
        // used again as the first and last key.
        var breathe = Stance
            .With(HumanoidBone.Spine, 4.5f, 0f, 0f)
            .With(HumanoidBone.Chest, 4f, 0f, 0f)
            .With(HumanoidBone.Head, -6f, 0f, 0f)
            .WithBoth(HumanoidBone.UpperArmL, HumanoidBone.UpperArmR, -9f, 0f, 27f)
            .WithHipsDrop(0.018f);
        return new HumanoidClipKeys(Idle, Loop: true, [(0f, Stance), (1.2f, breathe), (2.4f, Stance)]);
    }

    static HumanoidClipKeys RunKeys()
    {
        // The left leg's cycle: reach, support, push off, recovery; the right leg is half a cycle behind.
        (float Thigh, float Shin, float Foot, float Arm)[] left = [(-38f, 16f, -8f, 28f), (-6f, 34f, -4f, 0f), (28f, 24f, 22f, -42f), (-14f, 96f, 12f, -8f)];
        // The four poses are evenly spaced, at 0, 0.16, 0.32 and 0.48 seconds, and the first
        // returns at 0.64.
        const float Cycle = 0.64f;
        var keys = new (float, HumanoidPose)[5];
        for (var k = 0; k < 4; k++)
        {
            // Half a cycle is two poses, so the right side reads the row two further on and wraps
            // round: at k = 3 the left uses row 3 and the right row 1. Arm swing comes from the
            // same row as the leg, with values that swing each arm against its own leg.
            var (l, r) = (left[k], left[(k + 2) % 4]);
            // Gives −9, 0, 9, 0 for the four poses: the chest turns fully when the legs are spread
            // and passes through the middle when one leg supports. Spine and head take −0.6 and
            // −0.4 of it, so at k = 0 the turns are 5.4 − 9 + 3.6 = 0 and the face keeps pointing
            // ahead.
            var twist = k % 2 == 0 ? (k == 0 ? -9f : 9f) : 0f;
            var pose = Stance
                .With(HumanoidBone.Spine, 11f, -twist * 0.6f, 0f)
                .With(HumanoidBone.Chest, 3f, twist, 0f)
                .With(HumanoidBone.Head, -10f, -twist * 0.4f, 0f)
                .With(HumanoidBone.UpperLegL, l.Thigh, 0f, -2f).With(HumanoidBone.LowerLegL, l.Shin, 0f, 0f).With(HumanoidBone.FootL, l.Foot, 0f, 0f)
                .With(HumanoidBone.UpperLegR, r.Thigh, 0f, 2f).With(HumanoidBone.LowerLegR, r.Shin, 0f, 0f).With(HumanoidBone.FootR, r.Foot, 0f, 0f)
                .With(HumanoidBone.UpperArmL, l.Arm, 0f, 34f).With(HumanoidBone.LowerArmL, -78f, 0f, 0f)
                .With(HumanoidBone.UpperArmR, r.Arm, 0f, -34f).With(HumanoidBone.LowerArmR, -78f, 0f, 0f)
                .WithHipsDrop(k % 2 == 0 ? 0.02f : 0.055f);
            keys[k] = (Cycle * k / 4f, pose);
        }
        // The loop closes on the very pose it began with. HumanoidClipKeys skips this repeat when
        // it looks for spline neighbours, so the motion runs through the seam without a pause.
        keys[4] = (Cycle, keys[0].Item2);
        return new HumanoidClipKeys(Run, Loop: true, keys);
    }

    static HumanoidClipKeys SwordAttackKeys()
    {
        var windUp = Stance
            .With(HumanoidBone.Spine, -4f, 12f, 0f)
            .With(HumanoidBone.Chest, -4f, 22f, 0f)
            .With(HumanoidBone.Head, -2f, -26f, 0f)
            .With(HumanoidBone.ShoulderR, 0f, 0f, 12f)
            .With(HumanoidBone.UpperArmR, -150f, -10f, -40f)
            .With(HumanoidBone.LowerArmR, -65f, 0f, 0f)
            .With(HumanoidBone.HandR, 20f, 0f, 0f)
            .With(HumanoidBone.UpperArmL, -35f, 0f, 36f)
            .With(HumanoidBone.LowerArmL, -50f, 0f, 0f)
            .With(HumanoidBone.UpperLegL, -16f, 0f, -3f).With(HumanoidBone.LowerLegL, 20f, 0f, 0f)
            .With(HumanoidBone.UpperLegR, 4f, 0f, 3f).With(HumanoidBone.LowerLegR, 16f, 0f, 0f);
        // Starts again from Stance, not from windUp, so the raised shoulder and other wind-up
        // angles are released unless named here.
        var strike = Stance
            .With(HumanoidBone.Spine, 16f, -12f, 0f)
            .With(HumanoidBone.Chest, 8f, -22f, 0f)
            .With(HumanoidBone.Head, -18f, 30f, 0f)
            .With(HumanoidBone.UpperArmR, -55f, 25f, -20f)
            .With(HumanoidBone.LowerArmR, -12f, 0f, 0f)
            .With(HumanoidBone.HandR, 65f, 0f, 0f)
            .With(HumanoidBone.UpperArmL, 20f, 0f, 38f)
            .With(HumanoidBone.LowerArmL, -30f, 0f, 0f)
            .With(HumanoidBone.UpperLegL, -32f, 0f, -3f).With(HumanoidBone.LowerLegL, 30f, 0f, 0f).With(HumanoidBone.FootL, 0f, 0f, 0f)
            .With(HumanoidBone.UpperLegR, 18f, 0f, 3f).With(HumanoidBone.LowerLegR, 22f, 0f, 0f)
            .WithHipsDrop(0.06f);
        // Builds on strike, so the legs and left arm hold still while the chest and sword arm
        // carry on.
        var follow = strike
            .With(HumanoidBone.Chest, 8f, -30f, 0f)
            .With(HumanoidBone.UpperArmR, -30f, 40f, -25f)
            .With(HumanoidBone.HandR, 70f, 0f, 0f)
            .WithHipsDrop(0.05f);
        // The blow itself takes 0.14 seconds, from 0.32 to 0.46, against 0.32 for the wind-up.
        // Moving these times shifts the moment the blade lands.
        return new HumanoidClipKeys(SwordAttack, Loop: true, [(0f, Stance), (0.32f, windUp), (0.46f, strike), (0.62f, follow), (0.9f, Stance)]);
    }

    static HumanoidClipKeys ShootKeys()
    {
        // Bow arm straight out in front, the drawing hand pulled back to the jaw.
        var aim = Stance
            .With(HumanoidBone.Chest, 0f, 8f, 0f)
            .With(HumanoidBone.Head, -4f, -8f, 0f)
            .With(HumanoidBone.UpperArmL, -39f, 81f, -55f)
            .With(HumanoidBone.LowerArmL, -2f, 2f, 2f)
            .With(HumanoidBone.HandL, 36f, -106f, -18f)
            .With(HumanoidBone.UpperArmR, 24f, 53f, 53f)
            .With(HumanoidBone.LowerArmR, -23f, 56f, 141f);
        // Only the drawing arm differs from aim, which keeps the bow arm steady through the pull.
        var draw = aim
            .With(HumanoidBone.UpperArmR, 23f, 51f, 55f)
            .With(HumanoidBone.LowerArmR, -21f, 90f, 122f);
        var release = draw
            .With(HumanoidBone.UpperArmR, 16f, 39f, 57f)
            .With(HumanoidBone.LowerArmR, 24f, 23f, 6f)
            .With(HumanoidBone.Chest, -3f, 10f, 0f);
        // Begins and ends in aim, not in Stance, so the bow stays raised between repeated shots.
        // The string is let go within 0.08 seconds after half a second of drawing.
        return new HumanoidClipKeys(Shoot, Loop: true, [(0f, aim), (0.5f, draw), (0.58f, release), (0.9f, aim)]);
    }

    static HumanoidClipKeys HitKeys()
    {
        var recoil = Stance
            .With(HumanoidBone.Spine, -10f, 6f, 0f)
            .With(HumanoidBone.Chest, -12f, 4f, 0f)
            .With(HumanoidBone.Head, -20f, -8f, 0f)
            .With(HumanoidBone.UpperArmL, -20f, 0f, 14f)
            .With(HumanoidBone.UpperArmR, -20f, 0f, -14f)
            .With(HumanoidBone.LowerArmL, -50f, 0f, 0f)
            .With(HumanoidBone.LowerArmR, -50f, 0f, 0f)
            .WithHipsDrop(0.03f);
        // Plays once: the flinch peaks after 0.08 seconds and takes 0.32 to settle. Without a
        // loop, the spline reuses the end keys as their own neighbours.
        return new HumanoidClipKeys(Hit, Loop: false, [(0f, Stance), (0.08f, recoil), (0.4f, Stance)]);
    }

    /// <summary>The engine clip of <paramref name="keys"/> for a rig: every bone's rotation and the hips' position, sampled densely.</summary>
    public static AnimationClip ToClip(HumanoidClipKeys keys, HumanoidRig rig)
    {
        var clip = new AnimationClip(keys.Name, keys.Length);
        var tracks = new TransformTrack[HumanoidBones.Count];
        // The track index equals the bone's enum value, which the sampling loop below relies on.
        // The path makes the track find its bone under the model root.
        for (var i = 0; i < tracks.Length; i++) tracks[i] = clip.Track(HumanoidBones.Path((HumanoidBone)i));
        // One more sample than intervals, so both ends are covered: a run of 0.64 seconds gives
        // 19.2, rounded up to 20 intervals and 21 samples. The minimum of 2 keeps the division by
        // samples − 1 from being by zero for a clip with no length.
        var samples = Math.Max(2, (int)MathF.Ceiling(keys.Length * SamplesPerSecond) + 1);
        for (var s = 0; s < samples; s++)
        {
            var time = keys.Length * s / (samples - 1);
            // Sample wraps a loop's full length back to zero and would return the first key, so
            // the last sample reads the final key directly.
            var pose = s == samples - 1 ? keys.Keys[^1].Pose : keys.Sample(time);
            for (var i = 0; i < tracks.Length; i++) tracks[i].AddRotation(time, pose[(HumanoidBone)i]);
            // The hips alone get a position track; other bones only rotate and keep the offsets of
            // their skeleton.
            tracks[(int)HumanoidBone.Hips].AddPosition(time, pose.HipsPosition(rig));
        }
        return clip;
    }
}
