using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Input;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.UI;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Drawing;

/// <summary>
/// The game root on the shipped configuration and content (the skin catalogue with its drawn
/// sword, the drawing window, the drawn sword's template) with the screen manager on a 1080×1920
/// canvas, scripted input and a sword provider, over a data folder that outlives the fixture when
/// asked (a relaunch reuses it). There is no ad network: the drawing window's go button goes without
/// an ad (the rewarded go is tested on the booted game). A capture renderer stands in for the window
/// when one is given.
/// </summary>
sealed class DrawFixture : IDisposable
{
    const string WindowKey = "ui/draw_sword";

    readonly SimulatedTimeSource _time = new();
    readonly ScriptedFrames _frames;
    readonly bool _ownsFolder;

    public DrawFixture(string? dataFolder = null, IRenderer? renderer = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "edgewise-draw-" + Guid.NewGuid().ToString("N"));
        Scene = new Scene(_time, platform: PlatformServices.Headless(DataFolder)) { RethrowExceptions = true };
        Input = (ScriptedInput)Scene.Platform.Input;
        _frames = new ScriptedFrames(Scene, _time, Input);
        Scene.Screen.Width = 1080;
        Scene.Screen.Height = 1920;
        Scene.Assets = new AssetStore(AssetStore.DefaultContentRoot);
        var window = File.ReadAllText(Scene.Assets.PathFor(WindowKey)!);
        const string RewardedGo = "\"shouldIgnoreAds\": false";
        if (!window.Contains(RewardedGo, StringComparison.Ordinal)) throw new InvalidOperationException($"{WindowKey} no longer says {RewardedGo}");
        window = window.Replace(RewardedGo, "\"shouldIgnoreAds\": true", StringComparison.Ordinal);
        Scene.Assets.Add(GameObjectTemplate.Parse(WindowKey, window));
        Scene.Rendering.Renderer = renderer;
        GameContent.RegisterResolvers(Scene);
        Scene.Preferences.SetInt(UserConsentManager.ConsentKey, 1);

        Root = Scene.CreateObject("Game");
        Root.SetActive(false);
        Loader = Root.AddComponent<LevelPrefabLoader>();
        Game = Root.AddComponent<GameManager>();
        Game.gameConfig = GameConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "config", "game_config.json"));
        Game.GdprInitialized = true;
        Root.AddComponent<SkinSystem>();
        var ui = Scene.CreateObject("UI", Root.Transform);
        ui.AddComponent<Canvas>();
        var safeArea = Scene.CreateObject("SafeArea", ui.Transform);
        safeArea.AddComponent<RectTransform>().Stretch();
        Manager = ui.AddComponent<UIManager>();
        Manager.safeArea = safeArea.AddComponent<UISafeArea>();
        var providerObject = Scene.CreateObject("DrawSword", Root.Transform);
        Provider = providerObject.AddComponent<SwordProvider>();
        Provider.drawPrefab = "prefabs/draw_sword";
        Root.SetActive(true);
        Manager.Init(messageBoxLayer: UILayers.MessageBox, popupWindowLayer: UILayers.Popup, debugUILayer: UILayers.Debug);
        Tick();
    }

    public string DataFolder { get; }
    public Scene Scene { get; }
    public ScriptedInput Input { get; }
    public GameObject Root { get; }
    public LevelPrefabLoader Loader { get; }
    public GameManager Game { get; }
    public UIManager Manager { get; }
    public SwordProvider Provider { get; }
    public SaveDataManager Save => GameServices.Of(Scene).Save!;
    public SkinSystem Skins => GameServices.Of(Scene).Get<SkinSystem>()!;
    public int DrawSkinIndex => Skins.GetDrawSkinIndex(Skins.GetDrawSkinData());
    public string SaveFile => Path.Combine(DataFolder, "Edgewise.dat");

    /// <summary>Opens the drawing window as the lobby does and lets its opening animation finish.</summary>
    public DrawSwordWindow OpenWindow()
    {
        var window = DrawSwordScreen.Open(GameServices.Of(Scene)) ?? throw new InvalidOperationException("the drawing window did not open");
        Tick(60);
        return window;
    }

    /// <summary>The screen pixel (origin top-left, y down) of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvas) => new(canvas.X, Scene.Screen.Height - canvas.Y);

    public void Tick(int frames = 1) => _frames.Tick(frames);

    /// <summary>Plays every queued input frame.</summary>
    public void Play() => _frames.Play();

    public void Dispose()
    {
        _frames.DestroyAll();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}

/// <summary>Stands in for the window's renderer: every capture is one colour, and is counted.</summary>
sealed class FlatCaptureRenderer : IRenderer
{
    public int Captures { get; private set; }
    public Camera? LastCamera { get; private set; }

    public void Render(Scene scene) { }

    public void RenderToTexture(Scene scene, Camera camera, RenderTexture target) { }

    public byte[] Capture(Scene scene, Camera camera, int width, int height)
    {
        Captures++;
        LastCamera = camera;
        var pixels = new byte[width * height * 4];
        pixels.AsSpan().Fill(200);
        return pixels;
    }
}
