using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Core;

/// <summary>
/// One scene's game world: its managers and the state they share. Each scene gets its own on first
/// use, so two scenes (or two tests running side by side) share nothing. Callers that the design
/// names statically (<c>GameManager.Instance</c>, <c>EventManager.AddListener</c>) read the active
/// scene's services; components take what they need from <see cref="Of"/> once, in <c>Awake</c>.
/// </summary>
public sealed partial class GameServices : ISceneSystem
{
    readonly Dictionary<Type, object> _registered = [];
    // The three managers nearly every frame asks for, kept apart from the look-up by type.
    GameManager? _game;
    LevelManager? _level;
    UIManager? _ui;

    GameServices(Scene scene)
    {
        Scene = scene;
        Events = new EventBus(() => scene.Clock.RealTimeSource.SecondsSinceStart);
        TimeScale = new TimeScaleState(scene.Clock);
        Cutter = new Cutter(this);
        CutFeedback = new CutFeedback(this);
    }

    // Each scene's own: a test or tool that tunes the defaults must not tune another scene's.
    GameConfig? _defaultConfig;

    public Scene Scene { get; }

    /// <summary>The scene's event bus.</summary>
    public EventBus Events { get; }

    /// <summary>The scene's time scale, slow motion and game pause.</summary>
    public TimeScaleState TimeScale { get; }

    /// <summary>Cuts objects into halves of the current level.</summary>
    public Cutter Cutter { get; }

    /// <summary>The sound and pulse of a cut.</summary>
    public CutFeedback CutFeedback { get; }

    /// <summary>Notifications between gameplay objects (deaths, cuts, hits, pickups, the start of play).</summary>
    public GameSignals Signals { get; } = new();

    /// <summary>What the command line asked of this run (the level to play in place of the saved one...).</summary>
    public GameBootOptions Boot { get; set; } = new();

    public GameManager? Game => _game is { IsAlive: true } game ? game : null;

    /// <summary>The current level's session; the next level's manager replaces it on creation.</summary>
    public LevelManager? Level => _level is { IsAlive: true } level ? level : null;

    public UIManager? UI => _ui is { IsAlive: true } ui ? ui : null;

    public LevelPrefabLoader? Loader => Game?.Loader;

    public SaveDataManager? Save => Game?.SaveData;

    /// <summary>The game manager's configuration, or the defaults before one wakes.</summary>
    public GameConfig Config => Game?.gameConfig ?? (_defaultConfig ??= new GameConfig());

    /// <summary>The services of <paramref name="scene"/>, made and added to it on first use.</summary>
    public static GameServices Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var services = scene.GetSystem<GameServices>();
        if (services != null) return services;
        services = new GameServices(scene);
        scene.AddSystem(services);
        return services;
    }

    /// <summary>The services of the scene running on this thread; null outside a scene.</summary>
    public static GameServices? Current
    {
        get
        {
            var scene = Scene.Active;
            if (scene == null) return null;
            if (ReferenceEquals(t_lastScene, scene)) return t_lastServices;
            t_lastScene = scene;
            return t_lastServices = Of(scene);
        }
    }

    // The static doors are asked thousands of times a frame: this thread's last answer is kept, keyed
    // by its scene, so that asking costs a comparison instead of a walk over the scene's systems.
    [ThreadStatic] static Scene? t_lastScene;
    [ThreadStatic] static GameServices? t_lastServices;

    /// <summary>
    /// Makes <paramref name="service"/> the scene's <typeparamref name="T"/>; a later registration
    /// replaces an earlier one (the newest level's manager wins).
    /// </summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _registered[typeof(T)] = service;
        Remember(service);
    }

    /// <summary>Forgets <paramref name="service"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (!_registered.TryGetValue(typeof(T), out var current) || !ReferenceEquals(current, service)) return;
        _registered.Remove(typeof(T));
        if (ReferenceEquals(_game, service)) _game = null;
        if (ReferenceEquals(_level, service)) _level = null;
        if (ReferenceEquals(_ui, service)) _ui = null;
    }

    void Remember(object service)
    {
        switch (service)
        {
            case GameManager game: _game = game; break;
            case LevelManager level: _level = level; break;
            case UIManager ui: _ui = ui; break;
        }
    }

    /// <summary>The registered <typeparamref name="T"/>, or null; a destroyed component counts as missing.</summary>
    public T? Get<T>() where T : class =>
        _registered.TryGetValue(typeof(T), out var service) && service is not Component { IsAlive: false } ? (T)service : null;
}
