using System.Diagnostics;

namespace Edgewise.Engine;

/// <summary>Where "real time since start" comes from: the wall clock in a window, a simulated clock headless.</summary>
public interface IRealTimeSource
{
    double SecondsSinceStart { get; }
}

public sealed class StopwatchTimeSource : IRealTimeSource
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double SecondsSinceStart => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to; headless runs and tests advance it once per frame.</summary>
public sealed class SimulatedTimeSource : IRealTimeSource
{
    public double SecondsSinceStart { get; private set; }
    public void Advance(double seconds) => SecondsSinceStart += seconds;
    /// <summary>Puts the clock at a recorded time (a replay).</summary>
    public void SetTo(double seconds) => SecondsSinceStart = seconds;
}
