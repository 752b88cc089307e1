using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// One scene's time scale: the slow-motion wish and the run playing its curve, the reference-counted
/// game pause, and the physics step that follows the scale. <see cref="TimeScaleManager"/> brings the
/// curves and steps it once a frame; without one, wishes are recorded and pauses still stop time.
/// </summary>
public sealed class TimeScaleState
{
    readonly GameClock _clock;
    readonly Timer m_slowMotionTimer = new();
    int m_refCount;
    bool m_gamePaused;
    bool m_wait;
    float m_prevTimeScale = 1f;
    int m_curveIndex;
    SlowMotionRequest m_requestedSlowMo = SlowMotionRequest.None;
    int m_requestedCurveIndex;
    float m_holdScale = 1f;
    float m_holdLeft;
    float m_scaleBeforeHold = 1f;
    float m_heldScale = -1f;

    public TimeScaleState(GameClock clock) => _clock = clock;

    /// <summary>The component whose curves and run length the runs use; null until one wakes.</summary>
    public TimeScaleManager? Manager { get; internal set; }

    /// <summary>The time scale the previous frame ended with.</summary>
    public float LastFrameTimeScale { get; private set; } = 1f;

    /// <summary>The physics step recorded at start-up, for a time scale of 1.</summary>
    public float FixedDeltaTimeDefault { get; internal set; } = GameClock.DefaultFixedDeltaTime;

    public bool GamePaused => m_gamePaused;

    /// <summary>Records the wish; the next per-frame step acts on it.</summary>
    public void SetSlowMotionEnabled(bool on, int curveIndex)
    {
        // Called every frame: the message is only formatted when the check fails.
        if (on && Manager != null && !IsValidCurveIndex(curveIndex))
            UHAssert.Check(false, $"TimeScaleManager: no time-scale curve {curveIndex}");
        m_requestedSlowMo = on ? SlowMotionRequest.Enable : SlowMotionRequest.Disable;
        m_requestedCurveIndex = curveIndex;
    }

    /// <summary>Whether slow motion is wished for (not whether time is slowed right now).</summary>
    public bool IsSlowMotionEnabled() => m_requestedSlowMo == SlowMotionRequest.Enable;

    /// <summary>The strength last wished for.</summary>
    public SlowMotionType RequestedSlowMotionType => (SlowMotionType)m_requestedCurveIndex;

    /// <summary>
    /// Starts a run unless one is active. With <paramref name="wait"/> the run holds its lowest value
    /// while the wish lasts; without, it plays its curve to the end (a one-shot).
    /// </summary>
    public void StartSlowMotion(bool wait, int curveIndex)
    {
        if (m_slowMotionTimer.State != TimerState.Disabled) return;
        m_slowMotionTimer.Start(Manager?.m_slowMotionDuration ?? 1f);
        m_wait = wait;
        var scale = GetNextSlowMotionTimeScale();
        _clock.TimeScale = scale;
        m_prevTimeScale = scale;
        // The first value still comes from the previous run's curve; the new one takes over from the next step.
        m_curveIndex = curveIndex;
    }

    /// <summary>Lets a held run go on, so the curve climbs back from where it was held.</summary>
    public void StopSlowMotion()
    {
        if (m_slowMotionTimer.State == TimerState.Paused) m_slowMotionTimer.Unpause();
    }

    /// <summary>Holds the run at the curve's lowest value.</summary>
    public void PauseSlowMotion()
    {
        if (m_slowMotionTimer.State is TimerState.Running or TimerState.Elapsed) m_slowMotionTimer.Pause();
        m_wait = false;
        _clock.TimeScale = GetLowestCurveValue();
    }

    /// <summary>The curve's value at the run's progress; early in the run it never raises the current scale.</summary>
    public float GetNextSlowMotionTimeScale()
    {
        var curve = CurrentCurve();
        if (curve == null) return 1f;
        var progress = m_slowMotionTimer.Progress;
        var value = curve.Evaluate(progress);
        var threshold = Manager?.m_slowMotionSmallerTimeScaleTreshold ?? 0.5f;
        if (progress < threshold) return MathF.Min(_clock.TimeScale, value);
        return value;
    }

    /// <summary>The smallest key value of the current curve, never above 1.</summary>
    public float GetLowestCurveValue()
    {
        var lowest = 1f;
        var curve = CurrentCurve();
        if (curve == null) return lowest;
        for (var i = 0; i < curve.Length; i++) lowest = MathF.Min(lowest, curve[i].Value);
        return lowest;
    }

    /// <summary>
    /// A hit-stop: for <paramref name="realSeconds"/> of real time the time scale is at most
    /// <paramref name="scale"/>, laid over whatever slow motion does and without disturbing its run.
    /// Overlapping holds keep the lower scale and the later end; a game pause or a lost focus wins.
    /// </summary>
    public void Hold(float scale, float realSeconds)
    {
        if (realSeconds <= 0f) return;
        m_holdScale = m_holdLeft > 0f ? MathF.Min(m_holdScale, scale) : scale;
        m_holdLeft = MathF.Max(m_holdLeft, realSeconds);
    }

    /// <summary>A hit-stop is holding time this frame.</summary>
    public bool IsHolding => m_heldScale >= 0f;

    /// <summary>Stops time for a window that freezes the game; every call needs its <see cref="Unpause"/>.</summary>
    public void Pause()
    {
        if (m_refCount == 0)
        {
            _clock.TimeScale = 0f;
            m_gamePaused = true;
        }
        m_refCount++;
    }

    /// <summary>Releases one pause; the last one lets time run at scale 1 again. An extra call does nothing.</summary>
    public void Unpause()
    {
        if (m_refCount <= 0) return;
        m_refCount--;
        if (m_refCount > 0) return;
        _clock.TimeScale = 1f;
        m_gamePaused = false;
    }

    public bool IsPaused() => _clock.TimeScale == 0f;

    /// <summary>Pauses not yet released.</summary>
    public int PauseCount => m_refCount;

    /// <summary>One frame's step, after the frame's updates so a wish recorded this frame already counts.</summary>
    internal void Step(bool hasFocus)
    {
        ReleaseHold();
        if (m_gamePaused || !hasFocus)
        {
            _clock.TimeScale = 0f;
            m_slowMotionTimer.Stop();
        }
        else
        {
            ActOnRequest();
            ActOnRun();
            m_slowMotionTimer.UpdateUnscaled();
            ApplyHold();
        }
        FollowPhysicsStep();
        LastFrameTimeScale = _clock.TimeScale;
    }

    /// <summary>Gives the slow-motion rules back the scale they set, unless a pause or focus change replaced the held one since.</summary>
    void ReleaseHold()
    {
        if (m_heldScale < 0f) return;
        if (_clock.TimeScale == m_heldScale) _clock.TimeScale = m_scaleBeforeHold;
        m_heldScale = -1f;
    }

    void ApplyHold()
    {
        if (m_holdLeft <= 0f) return;
        m_holdLeft -= _clock.UnscaledDeltaTime;
        m_scaleBeforeHold = _clock.TimeScale;
        m_heldScale = MathF.Min(_clock.TimeScale, m_holdScale);
        _clock.TimeScale = m_heldScale;
    }

    internal void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            // A run only ever lowers the scale early on: starting from the frozen 0 it would keep time stopped.
            if (!m_gamePaused) _clock.TimeScale = 1f;
            return;
        }
        _clock.TimeScale = 0f;
        m_slowMotionTimer.Stop();
        FollowPhysicsStep();
        LastFrameTimeScale = 0f;
    }

    void ActOnRequest()
    {
        switch (m_requestedSlowMo)
        {
            case SlowMotionRequest.Disable:
                StopSlowMotion();
                break;
            case SlowMotionRequest.Enable:
                StartSlowMotion(wait: true, m_requestedCurveIndex);
                break;
            default:
                _clock.TimeScale = 1f;
                break;
        }
    }

    void ActOnRun()
    {
        switch (m_slowMotionTimer.State)
        {
            case TimerState.Elapsed:
                if (m_wait)
                {
                    PauseSlowMotion();
                }
                else
                {
                    _clock.TimeScale = 1f;
                    m_slowMotionTimer.Stop();
                }
                break;
            case TimerState.Running:
                var scale = GetNextSlowMotionTimeScale();
                if (m_wait && scale > m_prevTimeScale)
                {
                    PauseSlowMotion();
                }
                else
                {
                    _clock.TimeScale = scale;
                    m_prevTimeScale = scale;
                }
                break;
            case TimerState.Disabled:
                if (m_requestedSlowMo != SlowMotionRequest.Enable) _clock.TimeScale = 1f;
                break;
        }
    }

    void FollowPhysicsStep() =>
        _clock.FixedDeltaTime = _clock.TimeScale > 0f ? FixedDeltaTimeDefault * _clock.TimeScale : FixedDeltaTimeDefault;

    AnimationCurve? CurrentCurve() =>
        IsValidCurveIndex(m_curveIndex) ? Manager!.m_slowMotionTimeScaleCurves[m_curveIndex] : null;

    bool IsValidCurveIndex(int index) =>
        Manager is { m_slowMotionTimeScaleCurves: { } curves } && index >= 0 && index < curves.Length && curves[index] != null;
}
