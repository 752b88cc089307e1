using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

/// <summary>
/// For long headless runs (--soak-report): at every level start, once the level is in place, prints
/// the managed heap after a full collection, the scene's live objects outside and inside the level,
/// the physics bodies, and the errors and warnings logged so far:
/// "soak: start 12 level_02 heap=18432KB outside=412 level=230 bodies=31 errors=0 warnings=3".
/// Leaks show as a heap that keeps growing or outside counts that drift from level to level.
/// </summary>
public sealed class SoakReporter : Component, IEventListener
{
    readonly LogCounter _counter = new();
    int _starts;

    protected override void Awake()
    {
        Log.AddSink(_counter);
        EventManager.AddListener(this, LoadingLevelEvent.ID);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(this, LoadingLevelEvent.ID);
        Log.RemoveSink(_counter);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is not LoadingLevelEvent { newSceneLoaded: true } || GameManager.LevelPrefabLoader is not { CurrentLevel: { } level } loader) return;
        var all = CountAlive(Scene);
        var inLevel = CountAlive(level);
        var heapKb = GC.GetTotalMemory(forceFullCollection: true) / 1024;
        var bodies = Scene.GetSystem<PhysicsWorld>()?.BodyCount ?? 0;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"soak: start {_starts++} {loader.CurrentLevelName} heap={heapKb}KB outside={all - inLevel} level={inLevel} bodies={bodies} errors={_counter.Errors} warnings={_counter.Warnings}"));
    }

    static int CountAlive(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots) count += CountAlive(root);
        return count;
    }

    static int CountAlive(GameObject gameObject)
    {
        if (!gameObject.IsAlive) return 0;
        var count = 1;
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += CountAlive(children[i].GameObject);
        return count;
    }

    sealed class LogCounter : ILogSink
    {
        public int Errors { get; private set; }
        public int Warnings { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Errors++;
            else if (entry.Level == LogLevel.Warning) Warnings++;
        }
    }
}
