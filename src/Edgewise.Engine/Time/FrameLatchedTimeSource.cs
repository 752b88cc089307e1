namespace Edgewise.Engine;

/// <summary>
/// Real time read once per frame: within a frame every reader sees the same value, so a run can be
/// recorded frame by frame and replayed exactly.
/// </summary>
public sealed class FrameLatchedTimeSource(IRealTimeSource clock) : IRealTimeSource
{
    public double SecondsSinceStart { get; private set; } = clock.SecondsSinceStart;

    /// <summary>Reads the clock for the frame about to run.</summary>
    public void Latch() => SecondsSinceStart = clock.SecondsSinceStart;
}
