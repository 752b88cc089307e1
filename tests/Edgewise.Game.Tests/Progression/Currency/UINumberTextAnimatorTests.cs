/*
 * Tests the number animator that moves a displayed value to its target over a fixed duration,
 * including its rounding, its limit on slow frames and a change of target. Frame drives it by
 * hand, since the animator is a plain object that the scene does not update.
 */
using Edgewise.Engine;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.Currency;

public sealed class UINumberTextAnimatorTests
{
    const float ExactFrame = 1f / 64f;   // below the 1/60 s cap, and exact in binary so half-way lands on .5

    readonly SimulatedTimeSource _time = new();
    readonly Scene _scene;

    public UINumberTextAnimatorTests() => _scene = new Scene(_time);

    void Frame(UINumberTextAnimator animator, float seconds)
    {
        // Time and scene move first, so that Update sees the new frame's time step.
        _time.Advance(seconds);
        _scene.Tick(seconds);
        animator.Update();
    }

    [Theory]
    [InlineData(3, 2)]   // 1.5 rounds up to the even 2
    [InlineData(5, 2)]   // 2.5 rounds down to the even 2
    [InlineData(7, 4)]   // 3.5 rounds up to the even 4
    public void HalfWay_AnIntegerCountRoundsHalvesToEven(double target, double shown)
    {
        var animator = new UINumberTextAnimator(0, isInteger: true, duration: 1f, epsilon: 0.001f) { TargetValue = target };

        // 32 frames of 1/64 s make exactly 0.5 s, half of the duration.
        for (var i = 0; i < 32; i++) Frame(animator, ExactFrame);

        Assert.Equal(shown, animator.CurrentValue);
        Assert.Equal(shown.ToString(), animator.Text);
        Assert.False(animator.IsDone);
    }

    [Fact]
    public void ASlowFrame_AdvancesTheCountByOnlyASixtiethOfASecond()
    {
        var animator = new UINumberTextAnimator(0, isInteger: true, duration: 1f, epsilon: 0.001f) { TargetValue = 600 };

        Frame(animator, 0.5f);

        // The half-second frame counts as 1/60 s, so 600 / 60 = 10 is shown and not 300.
        Assert.Equal(10, animator.CurrentValue);
    }

    [Fact]
    public void TheCount_EndsOnTheTarget_AndANewTargetStartsFromWhereItIs()
    {
        var animator = new UINumberTextAnimator(10, isInteger: true, duration: 0.25f, epsilon: 0.001f) { TargetValue = 20 };
        for (var i = 0; i < 20; i++) Frame(animator, ExactFrame);
        Assert.True(animator.IsDone);
        Assert.Equal("20", animator.Text);

        animator.TargetValue = 12;
        Frame(animator, ExactFrame);

        Assert.InRange(animator.CurrentValue, 12, 20);
        // One frame covers 8 * (1/64) / 0.25 = 0.5, giving 19.5, and both sides are compared after
        // rounding to whole numbers.
        Assert.Equal(20 - 8 * ExactFrame / 0.25f, animator.CurrentValue, 0);
    }
}
