using System.Diagnostics;
using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.UI;

namespace Edgewise.App.Stats;

/// <summary>
/// Times the phases of each frame on the main thread and keeps one sample per frame. A frame's time
/// runs from its start to the next frame's start, so the frame-rate cap's wait counts; the
/// simulation and drawing times are their phases alone. Allocation is counted on the main thread,
/// and a frame in which something was cut is marked, because a cut allocates its halves by design;
/// so is one in which the scene made or tore down game objects (a coin dropped, a window opened).
/// </summary>
sealed class FrameMeter : IDisposable
{
    readonly FrameStatistics _statistics;
    long _frameStart;
    long _phaseStart;
    long _allocatedAtStart;
    double _simulationMs;
    double _drawMs;
    int _drawCalls;
    int _triangles;
    bool _cut;
    bool _objectsChanged;
    long _objectTurnover;

    public FrameMeter(FrameStatistics statistics)
    {
        _statistics = statistics;
        Slicable.OnAnyObjectSliced += OnSliced;
    }

    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frameStart != 0)
            _statistics.Add(new FrameSample(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds, _simulationMs, _drawMs,
                _drawCalls, _triangles, allocated - _allocatedAtStart, _cut, _objectsChanged));
        _frameStart = now;
        _allocatedAtStart = allocated;
        _simulationMs = 0;
        _drawMs = 0;
        _drawCalls = 0;
        _triangles = 0;
        _cut = false;
        _objectsChanged = false;
    }

    public void BeginPhase() => _phaseStart = Stopwatch.GetTimestamp();

    public void EndSimulation() => _simulationMs = Stopwatch.GetElapsedTime(_phaseStart).TotalMilliseconds;

    public void EndDrawing(int drawCalls, int triangles)
    {
        _drawMs = Stopwatch.GetElapsedTime(_phaseStart).TotalMilliseconds;
        _drawCalls = drawCalls;
        _triangles = triangles;
    }

    /// <summary>Call after a frame is shown: the first frame with the lobby open ends the boot.</summary>
    public void AfterFrame(Scene scene)
    {
        var turnover = scene.ObjectsCreated + scene.ObjectsDestroyed;
        _objectsChanged = turnover != _objectTurnover;
        _objectTurnover = turnover;
        if (_statistics.BootMs == null && scene.FindComponent<LobbyWindow>() != null) _statistics.MarkBoot();
    }

    void OnSliced(Slicable _) => _cut = true;

    public void Dispose() => Slicable.OnAnyObjectSliced -= OnSliced;
}
