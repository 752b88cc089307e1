using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>
/// A countdown its owner advances explicitly, with whichever clock suits it, and polls. It never
/// advances by itself and never calls back. Elapsing needs the accumulated time to pass the
/// duration strictly, so one advance changes the state at most once.
/// </summary>
public sealed class Timer
{
    TimerState m_state = TimerState.Disabled;
    float m_timer;
    float m_duration;
    bool m_realTime;
    float m_realTimeStarted;

    public bool Elapsed => m_state == TimerState.Elapsed;
    public TimerState State => m_state;
    public float Duration => m_duration;
    public float TimeSpent => m_timer;
    public float TimeLeft => MathF.Max(0f, m_duration - m_timer);

    /// <summary>1 for a disabled timer or a zero duration; otherwise the spent share of the duration, within [0, 1].</summary>
    public float Progress =>
        m_state == TimerState.Disabled || m_duration == 0f ? 1f : Math.Clamp(m_timer / m_duration, 0f, 1f);

    /// <summary>Starts, or restarts, a run. A real-time run is advanced with <see cref="UpdateRealTime"/> only.</summary>
    public void Start(float duration, bool realTime = false)
    {
        UHAssert.Check(duration >= 0f, "Timer.Start: the duration must not be negative");
        m_duration = duration;
        m_realTime = realTime;
        m_state = TimerState.Running;
        m_timer = 0f;
        m_realTimeStarted = realTime ? Time.RealTimeSinceStartup : 0f;
    }

    public void Stop() => m_state = TimerState.Disabled;

    public void Pause()
    {
        if (m_state is TimerState.Running or TimerState.Elapsed) m_state = TimerState.Paused;
    }

    public void Unpause()
    {
        if (m_state == TimerState.Paused) m_state = TimerState.Running;
    }

    /// <summary>Lengthens the run, or shortens it with a negative value; the state is left as it is.</summary>
    public void AddTime(float duration) => m_duration += duration;

    /// <summary>Advances by the frame's scaled game time.</summary>
    public void Update() => Advance(Time.DeltaTime);

    public void Update(float deltaTime) => Advance(deltaTime);

    /// <summary>Advances by the frame's unscaled time, unaffected by slow motion.</summary>
    public void UpdateUnscaled() => Advance(Time.UnscaledDeltaTime);

    public void UpdateUnscaledClamped(float maxDeltaTime) => Advance(MathF.Min(Time.UnscaledDeltaTime, maxDeltaTime));

    public void FixedUpdate() => Advance(Time.FixedDeltaTime);

    public void FixedUpdateUnscaled() => Advance(Time.FixedUnscaledDeltaTime);

    public void UpdateCustom(float deltaTime) => Advance(deltaTime);

    /// <summary>For real-time runs: the time spent is the real time since the run began.</summary>
    public void UpdateRealTime()
    {
        if (m_state != TimerState.Running) return;
        m_timer = Time.RealTimeSinceStartup - m_realTimeStarted;
        if (m_timer > m_duration) m_state = TimerState.Elapsed;
    }

    void Advance(float step)
    {
        UHAssert.Check(!m_realTime, "Timer: a real-time run is advanced with UpdateRealTime");
        if (m_state != TimerState.Running) return;
        m_timer += step;
        if (m_timer > m_duration) m_state = TimerState.Elapsed;
    }
}
