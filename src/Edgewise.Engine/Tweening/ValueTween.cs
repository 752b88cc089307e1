namespace Edgewise.Engine.Tweening;

/// <summary>
/// Drives a value from what <paramref name="getter"/> reads at the start to an end value, writing
/// it through <paramref name="setter"/>. <paramref name="resolveEnd"/>, when given, turns the start
/// value into the end value (relative moves, shortest turns).
/// </summary>
sealed class ValueTween<T>(
    Func<T> getter,
    Action<T> setter,
    T end,
    float duration,
    Ease ease,
    Func<T, T, float, T> interpolate,
    Func<T, T>? resolveEnd = null) : Tween(duration, ease)
{
    T _start = default!;
    T _end = end;

    private protected override void Startup()
    {
        _start = getter();
        if (resolveEnd != null) _end = resolveEnd(_start);
    }

    private protected override void Render()
    {
        var weight = EasedProgress(CurrentLoop, LoopTime) + IncrementalLoops(CurrentLoop);
        setter(interpolate(_start, _end, weight));
    }
}
