using System.Numerics;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// Shakes a value away from where it starts and back: a wave along <c>punch</c> that fades out
/// linearly and is exactly the start value again at the end. <c>vibrato</c> is how many times it
/// swings back past the start; <c>elasticity</c> (0..1) how far those back swings reach compared with
/// the punch. <c>offsetBy</c> applies an offset to the start value (added, or turned by for rotations).
/// </summary>
sealed class PunchTween<T>(
    Func<T> getter,
    Action<T> setter,
    Func<T, Vector3, T> offsetBy,
    Vector3 punch,
    float duration,
    int vibrato,
    float elasticity,
    Ease ease) : Tween(duration, ease)
{
    readonly float _halfWaves = 2 * Math.Max(0, vibrato) + 1;
    readonly float _elasticity = Math.Clamp(elasticity, 0f, 1f);
    T _start = default!;

    private protected override void Startup() => _start = getter();

    private protected override void Render()
    {
        var t = EasedProgress(CurrentLoop, LoopTime);
        if (t <= 0f || t >= 1f)
        {
            setter(_start);
            return;
        }
        var wave = MathF.Sin(MathF.PI * _halfWaves * t);
        if (wave < 0f) wave *= _elasticity;
        setter(offsetBy(_start, punch * (wave * (1f - t))));
    }
}
