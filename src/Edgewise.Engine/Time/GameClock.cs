namespace Edgewise.Engine;

/// <summary>
/// The clocks of one running scene: game time scaled by <see cref="TimeScale"/>, unscaled time,
/// the fixed physics step and real time since start. The frame loop advances it; game code reads it
/// through <see cref="Time"/>.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>The longest frame the game simulates; a stall beyond it is not caught up.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    readonly IRealTimeSource _realTime;
    float _timeScale = 1f;

    public GameClock(IRealTimeSource realTime) => _realTime = realTime;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float GameTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>The scaled physics step. Slow motion shrinks it with the scale so physics stays smooth.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The fixed step in unscaled seconds.</summary>
    public float FixedUnscaledDeltaTime => _timeScale > 0f ? FixedDeltaTime / _timeScale : FixedDeltaTime;

    /// <summary>True while fixed-step callbacks run; <see cref="Time.DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float RealTimeSinceStartup => (float)_realTime.SecondsSinceStart;

    public IRealTimeSource RealTimeSource => _realTime;

    /// <summary>Starts a frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
