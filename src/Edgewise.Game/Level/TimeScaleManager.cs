using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// Owns the scene's time scale (<see cref="TimeScaleState"/>). A slow-motion run plays a per-strength
/// curve over <see cref="m_slowMotionDuration"/> real seconds: while the wish lasts the scale only goes
/// down and is held at the curve's lowest value; when the wish ends the curve climbs back and the run
/// ends at scale 1. Game pauses (reference-counted) and a lost focus stop time entirely, and the
/// physics step shrinks with the scale so slowed physics stays smooth. The static operations act on
/// the active scene's state.
/// </summary>
public sealed class TimeScaleManager : Component
{
    /// <summary>Time scale over the run's progress 0..1, one curve per <see cref="SlowMotionType"/>.</summary>
    public AnimationCurve[] m_slowMotionTimeScaleCurves = DefaultCurves();
    /// <summary>Real seconds of one run through a curve.</summary>
    public float m_slowMotionDuration = 1f;
    /// <summary>Progress below which a run may only lower the time scale.</summary>
    public float m_slowMotionSmallerTimeScaleTreshold = 0.5f;

    TimeScaleState? _state;

    public static TimeScaleManager? Instance => State?.Manager is { IsAlive: true } manager ? manager : null;

    static TimeScaleState? State => GameServices.Current?.TimeScale;

    /// <summary>The time scale the previous frame ended with.</summary>
    public static float LastFrameTimeScale => State?.LastFrameTimeScale ?? 1f;

    /// <summary>The physics step recorded at start-up, for a time scale of 1.</summary>
    public static float FixedDeltaTimeDefault => State?.FixedDeltaTimeDefault ?? GameClock.DefaultFixedDeltaTime;

    protected override void Awake()
    {
        var state = GameServices.Of(Scene).TimeScale;
        if (state.Manager is { IsAlive: true } other && other != this)
        {
            GameObject.Destroy();
            return;
        }
        _state = state;
        state.Manager = this;
        state.FixedDeltaTimeDefault = Scene.Clock.FixedDeltaTime;
        Scene.Application.FocusChanged += state.OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        if (_state?.Manager != this) return;
        Scene.Application.FocusChanged -= _state.OnFocusChanged;
        _state.Manager = null;
    }

    protected override void LateUpdate() => _state?.Step(Scene.Application.HasFocus);

    public static void SetSlowMotionEnabled(bool on, int curveIndex) => State?.SetSlowMotionEnabled(on, curveIndex);
    public static bool IsSlowMotionEnabled() => State?.IsSlowMotionEnabled() ?? false;
    public static SlowMotionType RequestedSlowMotionType => State?.RequestedSlowMotionType ?? default;
    public static void StartSlowMotion(bool wait, int curveIndex) => State?.StartSlowMotion(wait, curveIndex);
    public static void StopSlowMotion() => State?.StopSlowMotion();
    public static void PauseSlowMotion() => State?.PauseSlowMotion();
    public static float GetNextSlowMotionTimeScale() => State?.GetNextSlowMotionTimeScale() ?? 1f;
    public static float GetLowestCurveValue() => State?.GetLowestCurveValue() ?? 1f;
    public static void Pause() => State?.Pause();
    public static void Unpause() => State?.Unpause();
    public static bool IsPaused() => State?.IsPaused() ?? false;

    /// <summary>Curves that ease down from 1, bottom out at a third of the run and climb back to 1.</summary>
    static AnimationCurve[] DefaultCurves() =>
    [
        Dip(0.5f),
        Dip(0.3f),
        Dip(0.15f),
    ];

    static AnimationCurve Dip(float lowest) =>
        new(new Keyframe(0f, 1f), new Keyframe(0.35f, lowest), new Keyframe(1f, 1f));
}
