

namespace Edgewise.Engine;

/// <summary>The active scene's clocks, for code that has no scene at hand (timers, tweens).</summary>
public static class Time
{
    static GameClock Clock => Scene.Active?.Clock ?? s_idle;
    static readonly GameClock s_idle = new(new SimulatedTimeSource());

    /// <summary>The frame's game time; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.InFixedStep ? Clock.FixedUnscaledDeltaTime : Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float FixedUnscaledDeltaTime => Clock.FixedUnscaledDeltaTime;
    public static float GameTime => Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float RealTimeSinceStartup => Clock.RealTimeSinceStartup;
    public static float TimeScale => Clock.TimeScale;
    public static int FrameCount => Clock.FrameCount;
}
