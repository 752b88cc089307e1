/*
 * Pins down the engine's angle conventions: degrees, +Z forward, positive yaw to the right,
 * positive pitch downwards, and roll before pitch before yaw. Angles are compared modulo a full
 * turn, and rotations by the angle between them, because different numbers can describe the same
 * turn.
 */
using System.Numerics;

namespace Edgewise.Engine.Tests.Scenes;

public class MathUtilTests
{
    /// <summary>
    /// Pitch stays short of ±90° here, where the three angles are unique up to whole turns and can
    /// be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(80f, -90f, 179f)]
    [InlineData(-89f, 180f, 0f)]
    [InlineData(0f, -179.5f, 90f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        SameAngle(x, back.X);
        SameAngle(y, back.Y);
        SameAngle(z, back.Z);
        Assert.All([back.X, back.Y, back.Z], angle => Assert.InRange(angle, -180f, 180f));
    }

    /// <summary>
    /// Wrapping the difference makes 180 and -180 equal, since 360 wraps to 0.
    /// </summary>
    static void SameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathUtil.WrapDegrees(expected - actual)) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At ±90° pitch, yaw and roll turn about the same axis, so many triples fit and the rotation
    /// is compared instead. The last case equals (10, -40, 5) once whole turns are removed.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 60f)]
    [InlineData(370f, -400f, 725f)]
    public void Euler_angles_at_the_poles_or_beyond_a_turn_give_back_the_same_rotation(float x, float y, float z)
    {
        var rotation = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(rotation));
        Assert.True(MathUtil.Angle(rotation, back) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void Yaw_turns_forward_to_the_right_and_pitch_tips_it_down(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, forward.ToString());
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var combined = MathUtil.FromEuler(30f, 60f, 45f);
        // A quaternion product applies its right-hand factor first, so this reads roll, pitch, yaw
        // from right to left.
        var stepwise = MathUtil.FromEuler(0f, 60f, 0f) * MathUtil.FromEuler(30f, 0f, 0f) * MathUtil.FromEuler(0f, 0f, 45f);
        Assert.True(MathUtil.Angle(combined, stepwise) < 0.01f);
    }

    [Fact]
    public void The_angle_between_rotations_is_exact_for_small_and_large_turns()
    {
        var rotation = MathUtil.FromEuler(30f, 60f, 45f);
        Assert.Equal(0f, MathUtil.Angle(rotation, rotation), 3);
        // A quaternion and its negation are the same rotation.
        Assert.Equal(0f, MathUtil.Angle(rotation, Quaternion.Negate(rotation)), 3);
        // The cosine of so small a half angle rounds to 1 in a float, so an arccosine of the dot
        // product would give 0 here.
        Assert.Equal(0.01f, MathUtil.Angle(rotation, rotation * MathUtil.FromEuler(0f, 0.01f, 0f)), 3);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, MathUtil.FromEuler(0f, 90f, 0f)), 3);
        Assert.Equal(180f, MathUtil.Angle(Quaternion.Identity, MathUtil.FromEuler(180f, 0f, 0f)), 3);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_direction_keeping_up_upwards()
    {
        // The direction is not of unit length, and being level it lets up stay exactly +Y.
        var rotation = MathUtil.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, rotation)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation)) < 1e-5f);
    }
}
