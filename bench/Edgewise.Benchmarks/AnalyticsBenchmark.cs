using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Analytics;

namespace Edgewise.Benchmarks;

/// <summary>
/// The game thread's share of sending one analytics event: a level-finish-sized parameter list
/// queued, then delivered to the app-metrics stand-in, which hands it to the background writer of
/// the JSON-lines log. Writing the line to disk happens on the writer's thread and is not counted.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmark
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "edgewise-bench-events-" + Guid.NewGuid().ToString("N"));
    JsonLinesEventLog _log = null!;
    AppEventsManager _events = null!;
    int _serial;

    [GlobalSetup]
    public void Setup()
    {
        var time = new SimulatedTimeSource();
        _log = new JsonLinesEventLog(_folder, "bench");
        var platform = PlatformServices.Headless(_folder, () => time.SecondsSinceStart, _log);
        var scene = new Scene(time, platform: platform);
        _events = scene.CreateObject("AppEvents").AddComponent<AppEventsManager>();
        _events.Setup();
        for (var i = 0; i < 60 && !_events.m_initialized; i++)
        {
            time.Advance(1f / 60f);
            scene.Tick(1f / 60f);
        }
        if (!_events.m_initialized) throw new InvalidOperationException("the social stand-in never came up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        // The writer may still be draining the benchmark's millions of lines; the folder is only scratch.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void SendOneEvent()
    {
        _events.LogAppEvent(AppEventNames.LevelFinish,
        [
            new(AppEventNames.Result, AppEventNames.Win), new(AppEventNames.Time, 12), new(AppEventNames.Progress, 34),
            new(AppEventNames.Continue, 0), new(AppEventNames.LevelNumber, ++_serial), new(AppEventNames.LevelName, "level_01"),
            new(AppEventNames.LevelCount, 3), new(AppEventNames.LevelDiff, "easy"), new(AppEventNames.LevelLoop, 1),
            new(AppEventNames.LevelRandom, false), new(AppEventNames.LevelType, "normal"), new(AppEventNames.GameMode, "classic"),
        ]);
        _events.DeliverQueued();
    }
}
