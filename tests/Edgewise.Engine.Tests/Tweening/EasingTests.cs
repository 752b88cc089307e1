/*
 * Checks Easing.Evaluate by rules that hold between curves and by a few exact values. AllEases
 * reads the enum, so a new ease is covered by the end point and continuity tests at once. The
 * tests relating In, Out and InOut list their pairs by hand and need a new line for a new family.
 * Known_values pins down actual shapes, which the rules alone leave open.
 */
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is clamped, and NaN counts as the start. The comparisons are exact,
        // so rounding at either end fails the test.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // Elastic and bounce move fast, but no ease jumps between two close samples.
        var previous = Easing.Evaluate(ease, 0f);
        for (var i = 1; i <= 1000; i++)
        {
            var value = Easing.Evaluate(ease, i / 1000f);
            // Samples lie 0.001 apart, so the limit of 0.05 allows a slope of up to 50.
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps at {i / 1000f}: {previous} -> {value}");
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void An_out_ease_is_its_in_ease_played_backwards(Ease easeIn, Ease easeOut)
    {
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            // InQuad at 0.25 is 0.0625; OutQuad at 0.75 is 0.9375, and 1 - 0.9375 gives the same.
            Assert.Equal(Easing.Evaluate(easeIn, t), 1f - Easing.Evaluate(easeOut, 1f - t), 1e-5f);
        }
    }

    /// <summary>
    /// Back and elastic are not among these pairs, so do not assume this rule for them.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void An_in_out_ease_is_its_in_ease_squeezed_into_each_half(Ease easeIn, Ease easeInOut)
    {
        for (var i = 1; i < 50; i++)
        {
            var t = i / 100f;
            // For quad at t = 0.25 this compares InQuad(0.5) / 2 = 0.125 with InOutQuad(0.25) =
            // 0.125. The next check mirrors the second half about the middle point.
            Assert.Equal(Easing.Evaluate(easeIn, 2f * t) / 2f, Easing.Evaluate(easeInOut, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(easeInOut, t), Easing.Evaluate(easeInOut, 1f - t), 1e-5f);
        }
    }

    /// <summary>
    /// InOutCubic at 0.25 is 4 * 0.25³ = 0.0625, and OutExpo at 0.5 is 1 - 2⁻⁵ = 0.96875. The
    /// InBack and OutElastic rows show that results may leave the range 0 to 1 even though the
    /// input is clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3535534f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
