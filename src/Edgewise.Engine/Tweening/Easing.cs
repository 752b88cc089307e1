/*
 * Shapes a tween's linear progress with pure functions that hold no state. Evaluate settles the
 * ends and out-of-range input first, then picks a formula by Ease, so the helpers only see
 * progress strictly between 0 and 1. An Out form is its In form mirrored, 1 - f(1 - t); an InOut
 * form joins a half-size In to a half-size Out at t = 0.5.
 */
namespace Edgewise.Engine.Tweening;

/// <summary>The easing equations: progress in [0, 1] to eased progress, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Makes InBack dip to about -0.1, near t = 0.42, before it rises.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because InOutBack halves its result: the dip stays about -0.1.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// A factor on the sine's argument, not a length: with 10t it gives one full swing per 0.3 of
    /// progress.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eases <paramref name="t"/>, clamped to [0, 1]. Back and Elastic may leave [0, 1] in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Negated so that NaN also gives 0.
        if (!(t > 0f)) return 0f;
        // The ends bypass the formulas because some miss them: OutExpo at 1 would give 1 - 2^-10,
        // about 0.999.
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => OutPower(t, 2),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    static float Power(float t, int power)
    {
        var result = t;
        for (var i = 1; i < power; i++) result *= t;
        return result;
    }

    static float OutPower(float t, int power) => 1f - Power(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the join: for power 3, 4 * 0.125 =
    /// 0.5.
    /// </summary>
    static float InOutPower(float t, int power) =>
        t < 0.5f ? Power(2f, power - 1) * Power(t, power) : 1f - Power(2f - 2f * t, power) / 2f;

    static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    /// <summary>
    /// Both halves give 0.5 at the join, where u = 1 and v = -1, whatever c is.
    /// </summary>
    static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * ((c + 1f) * u - c) / 2f;
        }
        var v = 2f * t - 2f;
        return (v * v * ((c + 1f) * v + c) + 2f) / 2f;
    }

    static float InOutElastic(float t)
    {
        // At t = 0.5 the sine's argument is -pi/2, so the wave is -1 and both branches give 0.5.
        var wave = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * wave / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness. The first reaches 1 at t = 1/d; each later one is shifted
    /// to its own low point, at heights 0.75, 0.9375 and 0.984375, and touches 1 where the next
    /// begins.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
