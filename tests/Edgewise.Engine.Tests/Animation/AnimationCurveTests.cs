/*
 * Checks curve evaluation against values worked out by hand: a Hermite blend between neighbouring
 * keys, the end values held outside them, and a step where a tangent is infinite. A Keyframe takes
 * its time, value, incoming slope and outgoing slope, in that order.
 */
using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 6f)]
    [InlineData(7f, 6f)]
    public void A_linear_curve_is_a_straight_line_clamped_at_its_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 2f, 3f, 6f).Evaluate(time), 5);

    /// <summary>
    /// With flat tangents the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. The
    /// midpoint row would also pass for a straight line; the outer two would not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_a_smooth_step(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_are_slopes_per_second_whatever_the_span_between_keys()
    {
        // The keys are 4 s apart, so the slopes must be scaled by the span inside the blend.
        // Without that the curve would leave at 3 / 4 = 0.75 per second instead of 3.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, 0f, 3f), new Keyframe(5f, 2f, -1f, 0f));
        const float h = 1e-3f;

        Assert.Equal(3f, (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h, 1);
        Assert.Equal(-1f, (curve.Evaluate(5f) - curve.Evaluate(5f - h)) / h, 1);
        Assert.Equal(0f, curve.Evaluate(1f), 6);
        Assert.Equal(2f, curve.Evaluate(5f), 6);
    }

    [Fact]
    public void A_hump_between_two_keys_follows_the_hermite_basis()
    {
        // Leaves at slope 2 and arrives at slope -2: h10 * 2 + h11 * -2 at the midpoint.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, -2f, 0f));
        // At the midpoint h10 is 0.125 and h11 is -0.125, so the sum is 0.25 + 0.25.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        // Only the first span is stepped: it stays at 1 and jumps to 5 exactly at the next key.
        // The span after it blends again, giving 4 halfway from 5 to 3.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f), new Keyframe(2f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(4f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        // The result is the index where the key landed, between the two that were already sorted.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(20f, curve.Evaluate(3f));
    }

    [Fact]
    public void An_empty_curve_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.3f, 7f)).Evaluate(-2f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.3f, 7f)).Evaluate(2f));
    }
}
