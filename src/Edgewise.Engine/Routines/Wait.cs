namespace Edgewise.Engine.Routines;

/// <summary>What a routine may yield. Yielding null waits one frame.</summary>
public interface IWait
{
    /// <summary>Called once when the routine yields this wait.</summary>
    void Begin(GameClock clock) { }

    /// <summary>Called once per frame while the routine waits; true when the wait is over.</summary>
    bool IsDone(GameClock clock);
}

/// <summary>
/// The waits a routine yields. Each starts over whenever it is yielded, so a routine that waits the
/// same time again and again can make its wait once and yield it every time.
/// </summary>
public static class Wait
{
    /// <summary>Waits one frame (same as yielding null).</summary>
    public static readonly object? Frame = null;

    public static IWait Seconds(float gameSeconds) => new WaitGameSeconds(gameSeconds);
    public static IWait RealSeconds(float realSeconds) => new WaitRealSeconds(realSeconds);
    public static IWait Until(Func<bool> condition) => new WaitUntil(condition);
    public static IWait While(Func<bool> condition) => new WaitUntil(() => !condition());

    sealed class WaitGameSeconds(float seconds) : IWait
    {
        float _left;
        public void Begin(GameClock clock) => _left = seconds;
        public bool IsDone(GameClock clock) => (_left -= clock.DeltaTime) <= 0f;
    }

    sealed class WaitRealSeconds(float seconds) : IWait
    {
        double _until;
        public void Begin(GameClock clock) => _until = clock.RealTimeSource.SecondsSinceStart + seconds;
        public bool IsDone(GameClock clock) => clock.RealTimeSource.SecondsSinceStart >= _until;
    }

    sealed class WaitUntil(Func<bool> condition) : IWait
    {
        public bool IsDone(GameClock clock) => condition();
    }
}
