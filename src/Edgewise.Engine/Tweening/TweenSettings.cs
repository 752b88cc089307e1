using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// Settings of a tween, chained after it is made: <c>transform.MoveTo(p, 1f).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.
/// Each returns the tween itself, keeping its type (a <see cref="Sequence"/> stays one). Set them
/// before the tween starts and before placing it in a sequence. A callback setter replaces the
/// callback set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.AssignEase(ease);
        return tween;
    }

    /// <summary>Eases with <paramref name="curve"/> evaluated over progress 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.AssignEase(curve);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.AssignDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever) in the way <paramref name="loopType"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.AssignLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs on unscaled time: it keeps its pace in slow motion and while time is stopped.</summary>
    public static T SetUnscaled<T>(this T tween) where T : Tween => tween.SetUpdate(unscaled: true);

    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="gameObject"/>'s lifetime: once it is destroyed the tween is killed, without callbacks.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : Tween
    {
        tween.AssignLink(gameObject);
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="component"/>'s lifetime (or its object's): once it is destroyed the tween is killed, without callbacks.</summary>
    public static T SetLink<T>(this T tween, Component component) where T : Tween
    {
        tween.AssignLink(component);
        return tween;
    }

    /// <summary>Names what the tween animates, for <see cref="TweenSystem.KillTweensOf"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false, a completed tween stays (completed, restartable) until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the tween first starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnStart(callback);
        return tween;
    }

    /// <summary>Called after every update of the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnUpdate(callback);
        return tween;
    }

    /// <summary>Called when the tween reaches its end (not when it is killed before that).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnComplete(callback);
        return tween;
    }

    /// <summary>Called when the tween is killed: by a call, or after completing with auto-kill. Not for a destroyed link.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AssignOnKill(callback);
        return tween;
    }
}
