/*
 * Pins how tracks turn keys into rotations, positions and scales, and how a clip gets its length,
 * by sampling at chosen times with no scene or animator involved. Rotations are compared as Euler
 * angles or as the angle between quaternions, vectors by their distance through Near.
 */
using System.Numerics;
using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tests.Animation;

public class AnimationClipTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Times outside the keys take the nearest end key: -1 gives 0° and 3 gives 60°. At 1.5 the yaw
    /// is halfway from 90° down to 60°, so 75°.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.5f, 75f)]
    [InlineData(3f, 60f)]
    public void A_bone_rotation_is_slerped_between_keys_and_held_beyond_them(float time, float expectedYaw)
    {
        var track = new TransformTrack("Hips/Spine")
            .AddRotation(0f, new Vector3(0, 0, 0))
            .AddRotation(1f, new Vector3(0, 90, 0))
            .AddRotation(2f, new Vector3(0, 60, 0));

        var rotation = track.SampleRotation(time);

        Assert.Equal(expectedYaw, MathUtil.ToEuler(rotation).Y, 3);
    }

    [Fact]
    public void A_slerp_keeps_the_turning_speed_even_over_a_wide_angle()
    {
        var track = new TransformTrack("").AddRotation(0f, Quaternion.Identity).AddRotation(1f, MathUtil.FromEuler(0, 170, 0));

        // A quarter of 170° is 42.5°. A normalized linear blend would have turned only about 35.8°
        // by then, so the wide angle tells the two apart.
        Assert.Equal(42.5f, MathUtil.Angle(Quaternion.Identity, track.SampleRotation(0.25f)), 2);
    }

    [Fact]
    public void Positions_and_scales_blend_linearly()
    {
        // The later key is added first, so sampling relies on the track ordering its keys: 0.5 s
        // is a quarter of the way from 0 to 2.
        var track = new TransformTrack("Lid")
            .AddPosition(2f, new Vector3(0, 2, 0))
            .AddPosition(0f, Vector3.Zero)
            .AddScale(0f, Vector3.One)
            .AddScale(1f, new Vector3(3));

        Near(new Vector3(0, 0.5f, 0), track.SamplePosition(0.5f));
        Near(new Vector3(2), track.SampleScale(0.5f));
        Assert.Equal(2f, track.LastKeyTime);
    }

    [Fact]
    public void A_clip_reads_from_json_with_euler_rotations()
    {
        var clip = AnimationClip.FromJson("""
            { "Name": "open", "Tracks": [
                { "Path": "Lid", "Rotations": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [-100, 0, 0] } ],
                  "Positions": [ { "Time": 0.25, "Value": [0, 1, 0] } ] } ] }
            """);

        Assert.Equal("open", clip.Name);
        // The JSON gives no length, so the duration comes from the last key, here the rotation at
        // 0.5 s.
        Assert.Equal(0.5f, clip.Duration);
        var lid = clip.Track("Lid");
        Assert.Equal(-50f, MathUtil.ToEuler(lid.SampleRotation(0.25f)).X, 3);
        Near(new Vector3(0, 1, 0), lid.SamplePosition(0f));
        Assert.False(lid.HasScales);
    }

    [Fact]
    public void An_explicit_length_outlasts_the_last_key()
    {
        var clip = new AnimationClip("pause", 2f);
        clip.Track("").AddPosition(0.5f, Vector3.One);

        Assert.Equal(2f, clip.Duration);
        // Asking again for a path returns the track already made for it, which is what lets keys
        // be added over several calls.
        Assert.Same(clip.Track(""), clip.Tracks[0]);
    }
}
