using Edgewise.Engine.Animation;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

// The static operations: slow-motion wishes and runs, and the game pause.
public sealed partial class TimeScaleManager
{
    /// <summary>Records the wish; the next per-frame step acts on it.</summary>
    public static void SetSlowMotionEnabled(bool on, int curveIndex)
    {
        // Called every frame: the message is only formatted when the check fails.
        if (on && Instance != null && !IsValidCurveIndex(curveIndex))
            UHAssert.Check(false, $"TimeScaleManager: no time-scale curve {curveIndex}");
        m_requestedSlowMo = on ? SlowMotionRequest.Enable : SlowMotionRequest.Disable;
        m_requestedCurveIndex = curveIndex;
    }

    /// <summary>Whether slow motion is wished for (not whether time is slowed right now).</summary>
    public static bool IsSlowMotionEnabled() => m_requestedSlowMo == SlowMotionRequest.Enable;

    /// <summary>The strength last wished for.</summary>
    public static SlowMotionType RequestedSlowMotionType => (SlowMotionType)m_requestedCurveIndex;

    /// <summary>
    /// Starts a run unless one is active. With <paramref name="wait"/> the run holds its lowest value
    /// while the wish lasts; without, it plays its curve to the end (a one-shot).
    /// </summary>
    public static void StartSlowMotion(bool wait, int curveIndex)
    {
        if (m_slowMotionTimer.State != TimerState.Disabled) return;
        m_slowMotionTimer.Start(Instance?.m_slowMotionDuration ?? 1f);
        m_wait = wait;
        var scale = GetNextSlowMotionTimeScale();
        SetTimeScale(scale);
        m_prevTimeScale = scale;
        // The first value still comes from the previous run's curve; the new one takes over from the next step.
        m_curveIndex = curveIndex;
    }

    /// <summary>Lets a held run go on, so the curve climbs back from where it was held.</summary>
    public static void StopSlowMotion()
    {
        if (m_slowMotionTimer.State == TimerState.Paused) m_slowMotionTimer.Unpause();
    }

    /// <summary>Holds the run at the curve's lowest value.</summary>
    public static void PauseSlowMotion()
    {
        if (m_slowMotionTimer.State is TimerState.Running or TimerState.Elapsed) m_slowMotionTimer.Pause();
        m_wait = false;
        SetTimeScale(GetLowestCurveValue());
    }

    /// <summary>The curve's value at the run's progress; early in the run it never raises the current scale.</summary>
    public static float GetNextSlowMotionTimeScale()
    {
        var curve = CurrentCurve();
        if (curve == null) return 1f;
        var progress = m_slowMotionTimer.Progress;
        var value = curve.Evaluate(progress);
        var threshold = Instance?.m_slowMotionSmallerTimeScaleTreshold ?? 0.5f;
        if (progress < threshold) return MathF.Min(ActiveClock?.TimeScale ?? 1f, value);
        return value;
    }

    /// <summary>The smallest key value of the current curve, never above 1.</summary>
    public static float GetLowestCurveValue()
    {
        var lowest = 1f;
        var curve = CurrentCurve();
        if (curve == null) return lowest;
        for (var i = 0; i < curve.Length; i++) lowest = MathF.Min(lowest, curve[i].Value);
        return lowest;
    }

    /// <summary>Stops time for a window that freezes the game; every call needs its <see cref="Unpause"/>.</summary>
    public static void Pause()
    {
        if (m_refCount == 0)
        {
            SetTimeScale(0f);
            m_gamePaused = true;
        }
        m_refCount++;
    }

    /// <summary>Releases one pause; the last one lets time run at scale 1 again. An extra call does nothing.</summary>
    public static void Unpause()
    {
        if (m_refCount <= 0) return;
        m_refCount--;
        if (m_refCount > 0) return;
        SetTimeScale(1f);
        m_gamePaused = false;
    }

    public static bool IsPaused() => ActiveClock?.TimeScale == 0f;

    static void SetTimeScale(float scale)
    {
        var clock = ActiveClock;
        if (clock != null) clock.TimeScale = scale;
    }

    static AnimationCurve? CurrentCurve() =>
        IsValidCurveIndex(m_curveIndex) ? Instance!.m_slowMotionTimeScaleCurves[m_curveIndex] : null;

    static bool IsValidCurveIndex(int index) =>
        Instance is { m_slowMotionTimeScaleCurves: { } curves } && index >= 0 && index < curves.Length && curves[index] != null;
}
