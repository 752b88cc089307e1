using Edgewise.Engine.Input;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Services;

namespace Edgewise.Engine;

/// <summary>
/// The running world: root objects, the live components and the systems the frame drives.
/// <see cref="Tick"/> runs one frame in the order documented on <see cref="Component"/>.
/// </summary>
public sealed partial class Scene
{
    /// <summary>Most fixed steps one frame may run; a slower machine falls behind rather than spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    readonly List<GameObject> _roots = [];
    readonly List<Component?> _live = [];
    readonly List<Component> _pendingStart = [];
    readonly List<Component> _startScratch = [];
    // Room for a frame that removes many objects at once (every half of a cut shrinking away) without growing during play.
    readonly List<GameObject> _destroyQueue = new(128);
    readonly List<Component> _componentDestroyQueue = [];
    readonly List<(GameObject Target, float At)> _delayedDestroys = [];
    readonly List<ISceneSystem> _systems = [];
    int _liveHoles;
    float _fixedAccumulator;

    [ThreadStatic] static Scene? t_active;

    public Scene(IRealTimeSource realTime, int seed = 0, PlatformServices? platform = null)
    {
        Clock = new GameClock(realTime);
        Random = new GameRandom(seed);
        Platform = platform ?? PlatformServices.Headless();
        Routines = new RoutineRunner(this);
        AddSystem(Routines);
        t_active = this;
    }

    /// <summary>The scene running on this thread (the last one created or ticked).</summary>
    public static Scene? Active => t_active;

    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public PlatformServices Platform { get; }
    public RoutineRunner Routines { get; }
    public IInput Input => Platform.Input;
    public ScreenInfo Screen { get; } = new();
    public ApplicationState Application { get; } = new();

    /// <summary>How this scene's templates turn asset keys into engine objects (meshes, materials, data).</summary>
    public TemplateValueResolvers Resolvers { get; } = new();

    /// <summary>When set, exceptions from components propagate instead of being logged (tests).</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public void MakeActive() => t_active = this;

    public void AddSystem(ISceneSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var system in _systems)
            if (system is T match) return match;
        return null;
    }

    /// <summary>Game objects made since the scene began (templates' objects too).</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>Game objects torn down since the scene began.</summary>
    public long ObjectsDestroyed { get; private set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        ObjectsCreated++;
        var gameObject = new GameObject(this, name);
        if (parent == null) _roots.Add(gameObject);
        else gameObject.Transform.SetParent(parent, false);
        return gameObject;
    }

    /// <summary>Finds an active root or descendant by name (depth-first, roots in order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.IsAlive) continue;
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found != null && found.GameObject.IsAlive) return found.GameObject;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.IsAlive) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        t_active = this;
        Clock.BeginFrame(unscaledDeltaTime);
        Platform.Callbacks.RunDue(Clock.RealTimeSource.SecondsSinceStart);

        RunSystems(static (s, c) => s.EarlyUpdate(c), Clock);

        RunFixedSteps();

        RunPendingStarts();
        CompactLive();
        var count = _live.Count;
        for (var i = 0; i < count; i++)
            if (_live[i] is { Live: true } component) Guard(component, static c => c.Update());
        RunSystems(static (s, c) => s.Update(c), Clock);

        count = _live.Count;
        for (var i = 0; i < count; i++)
            if (_live[i] is { Live: true } component) Guard(component, static c => c.LateUpdate());
        RunSystems(static (s, c) => s.LateUpdate(c), Clock);

        RunDelayedDestroys();
        FlushDestroyed();
    }

    void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        if (step <= 0f) return;
        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunPendingStarts();
                RunSystems(static (s, dt) => s.FixedStep(dt), step);
                CompactLive();
                var count = _live.Count;
                for (var i = 0; i < count; i++)
                    if (_live[i] is { Live: true } component) Guard(component, static c => c.FixedUpdate());
                RunSystems(static (s, dt) => s.AfterFixedUpdate(dt), step);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = MathF.Min(_fixedAccumulator, step);
    }

    void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var component in _startScratch)
            {
                if (component.Started || !component.Live) continue;
                component.Started = true;
                Guard(component, static c => c.Start());
            }
        }
    }

    /// <summary>By index: a system may add another (a first tween made inside a routine), which then runs in the same phase.</summary>
    void RunSystems<TArg>(Action<ISceneSystem, TArg> callback, TArg argument)
    {
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], callback, argument);
    }

    internal void Guard(Component component, Action<Component> callback)
    {
        if (RethrowExceptions) { callback(component); return; }
        try { callback(component); }
        catch (Exception e) { ReportException(component.GetType().Name, component.GameObject?.Name, e); }
    }

    void Guard<TArg>(ISceneSystem system, Action<ISceneSystem, TArg> callback, TArg argument)
    {
        if (RethrowExceptions) { callback(system, argument); return; }
        try { callback(system, argument); }
        catch (Exception e) { ReportException(system.GetType().Name, null, e); }
    }

    internal static void ReportException(string where, string? objectName, Exception e)
    {
        var site = objectName == null ? where : $"{where} on '{objectName}'";
        Log.Error($"{e.GetType().Name} in {site}: {e.Message}\n{e.StackTrace}");
    }
}
