using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Engine.Ui;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Tests.Audio;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Level;

/// <summary>
/// A game root (loader and game manager) in a fresh scene with its own data folder, in-memory
/// level templates and every static of the level flow reset. Frames are 1/60 s unless told.
/// </summary>
sealed class LevelFixture : IDisposable
{
    public const float Frame60 = 1f / 60f;

    readonly SimulatedTimeSource _time = new();
    readonly string _folder = Path.Combine(Path.GetTempPath(), "edgewise-level-" + Guid.NewGuid().ToString("N"));

    public LevelFixture(GameConfig? config = null, bool consentPassed = true, IEnumerable<string>? soundIds = null)
    {

        Scene = new Scene(_time, platform: PlatformServices.Headless(Path.Combine(_folder, "data"), events: Events)) { RethrowExceptions = true };
        Scene.Assets = new AssetStore(Path.Combine(_folder, "content"));
        Config = config ?? new GameConfig();

        Root = Scene.CreateObject("Game");
        // As the game root's template does: the configuration is in place when the game manager wakes.
        Root.SetActive(false);
        Loader = Root.AddComponent<LevelPrefabLoader>();
        Game = Root.AddComponent<GameManager>();
        Game.gameConfig = Config;
        Game.GdprInitialized = consentPassed;
        Root.SetActive(true);
        Sounds = TestSounds.AddManager(Scene, Root.Transform, soundIds ?? TestSounds.GameplayIds);
    }

    /// <summary>Adds the screen manager on a canvas below the game root, as the main scene has it.</summary>
    public UIManager AddScreens()
    {
        var ui = Scene.CreateObject("UI", Root.Transform);
        ui.AddComponent<Canvas>();
        var safeArea = Scene.CreateObject("SafeArea", ui.Transform);
        safeArea.AddComponent<RectTransform>().Stretch();
        var screens = ui.AddComponent<UIManager>();
        screens.safeArea = safeArea.AddComponent<UISafeArea>();
        screens.Init(messageBoxLayer: UILayers.MessageBox, popupWindowLayer: UILayers.Popup, debugUILayer: UILayers.Debug);
        return screens;
    }

    public Scene Scene { get; }

    /// <summary>Everything the analytics stand-ins were sent.</summary>
    public RecordingEventLog Events { get; } = new();
    public GameConfig Config { get; }
    public GameObject Root { get; }
    public LevelPrefabLoader Loader { get; }
    public GameManager Game { get; }
    public AudioManager Sounds { get; }

    public LevelManager Level => LevelManager.Instance ?? throw new InvalidOperationException("no level is loaded");

    public void AddTemplate(string key, string json) => Scene.Assets.Add(GameObjectTemplate.Parse(key, json));

    /// <summary>A level root named <paramref name="name"/> with a level manager and the given extra JSON members and children.</summary>
    public static string LevelJson(string name, string managerFields = "", string children = "") =>
        $$"""
        { "name": "{{name}}",
          "components": [ { "type": "LevelManager"{{(managerFields.Length > 0 ? ", " + managerFields : "")}} } ],
          "children": [ {{children}} ] }
        """;

    public const string PlayerJson = """{ "name": "Player", "components": [ { "type": "TestPlayer" } ] }""";

    public static string EnemyJson(string name, string fields = "") =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "Enemy"{{(fields.Length > 0 ? ", " + fields : "")}} } ] }""";

    /// <summary>Plays the given level templates (keys "levels/&lt;name&gt;") and waits until the first is in place and started.</summary>
    public LevelManager StartLevel(string levelJson, string name = "test")
    {
        AddTemplate(LevelPrefabLoader.TemplateKeyFor(name), levelJson);
        var load = Loader.Init([new LevelData { Name = name }], 0);
        for (var i = 0; i < 5 && !load.IsCompleted; i++) Tick();
        Assert.True(load.IsCompleted);
        Tick();
        return Level;
    }

    public TestPlayer Player => Level.GameObject.GetComponentInChildren<TestPlayer>() ?? throw new InvalidOperationException("no player");

    public Enemy EnemyNamed(string name) =>
        Level.Transform.FindDeep(name)?.GameObject.GetComponent<Enemy>() ?? throw new InvalidOperationException($"no enemy {name}");

    public void Tick(float seconds = Frame60)
    {
        _time.Advance(seconds);
        Scene.Tick(seconds);
    }

    public void Tick(int frames, float seconds = Frame60)
    {
        for (var i = 0; i < frames; i++) Tick(seconds);
    }

    public void Dispose()
    {
        // The game manager clears its instance only when destroyed; a stale one would make the next test's destroy itself.
        foreach (var root in Scene.Roots) root.Destroy();
        Scene.FlushDestroyed();
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
