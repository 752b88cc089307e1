/*
 * Builds a running game scene for the UI tests, with time and input under the test's control. The
 * constructor wires the scene in a fixed order: platform services and assets, then the game root,
 * then the canvas and its UIManager. A test registers templates through Window or AddMessageBox,
 * may load a level with StartLevel, and moves time on with Tick or, for queued input, with Play.
 * Nothing advances between those calls, so a test can check a state in the middle of a fade.
 * Dispose destroys the scene's objects and then removes the temporary folder.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

/// <summary>
/// The game root with its game manager and a screen manager on a 1080×1920 canvas (one pixel per
/// unit), scripted input, in-memory window templates and every static reset.
/// </summary>
sealed class UIFixture : IDisposable
{
    public const float Frame = ScriptedFrames.Frame;

    readonly SimulatedTimeSource _time = new();
    readonly ScriptedFrames _frames;
    /// <summary>
    /// The random part gives each fixture its own folder, so tests running at the same time do not
    /// share saved data.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "edgewise-ui-" + Guid.NewGuid().ToString("N"));

    /// <param name="shippedContent">Read templates from the game's content folder rather than an empty one.</param>
    /// <param name="config">The game's configuration (a skin catalogue ...), seen by the game manager when it wakes.</param>
    public UIFixture(bool shippedContent = false, GameConfig? config = null)
    {
        Config = config ?? new GameConfig();
        Input = new ScriptedInput();
        var headless = PlatformServices.Headless(Path.Combine(_folder, "data"));
        // The services are the headless ones except for input, which is the scripted device that
        // tests and _frames share.
        Scene = new Scene(_time, platform: new PlatformServices
        {
            Input = Input,
            Audio = headless.Audio,
            Haptics = headless.Haptics,
            RemoteConfig = headless.RemoteConfig,
            OnlineServices = headless.OnlineServices,
            DataFolder = headless.DataFolder,
        }) { RethrowExceptions = true };
        _frames = new ScriptedFrames(Scene, _time, Input);
        Scene.Screen.Width = 1080;
        Scene.Screen.Height = 1920;
        Scene.Assets = new AssetStore(shippedContent ? AssetStore.DefaultContentRoot : Path.Combine(_folder, "content"));

        Root = Scene.CreateObject("Game");
        // The root stays inactive while its components are added, so the game manager wakes at
        // SetActive(true) with gameConfig already assigned. On an active root it would wake inside
        // AddComponent, before the configuration is there.
        Root.SetActive(false);
        Loader = Root.AddComponent<LevelPrefabLoader>();
        Game = Root.AddComponent<GameManager>();
        Game.gameConfig = Config;
        Root.SetActive(true);
        Game.GdprInitialized = true;

        var ui = Scene.CreateObject("UI", Root.Transform);
        ui.AddComponent<Canvas>();
        ui.AddComponent<AndroidBackButtonInputHandler>();
        var safeArea = Scene.CreateObject("SafeArea", ui.Transform);
        safeArea.AddComponent<RectTransform>().Stretch();
        Manager = ui.AddComponent<UIManager>();
        Manager.safeArea = safeArea.AddComponent<UISafeArea>();
        // An installation that accepted the privacy notice before: the windows under test are not covered by it.
        Scene.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // Init comes last because the safe area that holds the windows and the stored consent must
        // be in place by then.
        Manager.Init(messageBoxLayer: UILayers.MessageBox, popupWindowLayer: UILayers.Popup, debugUILayer: UILayers.Debug);
    }

    public Scene Scene { get; }
    public ScriptedInput Input { get; }
    public GameConfig Config { get; }
    public GameObject Root { get; }
    public LevelPrefabLoader Loader { get; }
    public GameManager Game { get; }
    public UIManager Manager { get; }
    public Transform Parent => Manager.safeArea!.Transform;

    /// <summary>A window template: a rectangle of the given size at the centre, with a button "Button" filling it.</summary>
    public GameObjectTemplate Window(string name, string type = "UIWindow", string windowFields = "", Vector2? size = null, bool active = true)
    {
        var s = size ?? new Vector2(600, 400);
        // The name and windowFields go into the JSON as they are. windowFields must therefore be
        // complete JSON members without a leading comma, such as "a": 1, "b": 2; the comma before
        // them is added here when the text is not empty.
        var json = $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}},
          "components": [ { "type": "RectTransform", "SizeDelta": [{{s.X}}, {{s.Y}}] },
                          { "type": "{{type}}"{{(windowFields.Length > 0 ? ", " + windowFields : "")}} } ],
          "children": [ { "name": "Button", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                                                             { "type": "Image" }, { "type": "Button" } ] } ] }
        """;
        // The template's key is "test/" plus the name, which is what a test writes into the
        // configuration, while the UIManager finds the opened window by the bare name.
        var template = GameObjectTemplate.Parse("test/" + name, json);
        Scene.Assets.Add(template);
        return template;
    }

    public const string MessageBoxKey = "test/MessageBox";

    /// <summary>Registers a message box template with four buttons and sets it as the game's message box.</summary>
    public void AddMessageBox()
    {
        // The centres lie at x = -225, -75, 75 and 225. At 140 wide the buttons leave gaps of 10,
        // so a click at one centre cannot hit its neighbour.
        var buttons = string.Join(",", new[] { "OK", "Cancel", "Yes", "No" }.Select((name, i) => $$"""
            { "name": "{{name}}", "components": [ { "type": "RectTransform", "AnchoredPosition": [{{i * 150 - 225}}, -100], "SizeDelta": [140, 80] },
                                               { "type": "Image" }, { "type": "Button" } ],
              "children": [ { "name": "Label", "components": [ { "type": "RectTransform" }, { "type": "Text", "Value": "{{name}}" } ] } ] }
            """));
        // The window's fields refer to its children by name, so Title, Message and the four button
        // names must match the child objects below.
        Scene.Assets.Add(GameObjectTemplate.Parse(MessageBoxKey, $$"""
        { "name": "MessageBox",
          "components": [ { "type": "RectTransform", "SizeDelta": [800, 500] }, { "type": "Image" },
                          { "type": "MessageBoxWindow", "m_textTitle": "Title", "m_textMessage": "Message",
                            "m_buttons": ["OK", "Cancel", "Yes", "No"] } ],
          "children": [ { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
                        { "name": "Message", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
                        {{buttons}} ] }
        """));
        Config.UIPrefabsConfig.MessageBoxWindow = MessageBoxKey;
    }

    /// <summary>Loads a level whose manager waits to start, with a test player.</summary>
    public LevelManager StartLevel(ELevelIcon icon = ELevelIcon.Normal)
    {
        Scene.Assets.Add(GameObjectTemplate.Parse(LevelPrefabLoader.TemplateKeyFor("ui_test"), """
        { "name": "ui_test", "components": [ { "type": "LevelManager" } ],
          "children": [ { "name": "Player", "components": [ { "type": "TestPlayer" } ] } ] }
        """));
        var load = Loader.Init([new LevelData { Name = "ui_test", Icon = icon }], 0);
        // Loading advances with the frames, so it is polled for at most five. If no level exists
        // after one more frame, the method throws here rather than letting the test fail later on
        // a null.
        for (var i = 0; i < 5 && !load.IsCompleted; i++) Tick();
        Tick();
        return LevelManager.Instance ?? throw new InvalidOperationException("no level");
    }

    /// <summary>
    /// Lists the elements directly under the safe area in sibling order, from back to front. Hidden
    /// elements are included, and children without a UIElement are skipped.
    /// </summary>
    public List<UIElement> ElementsInOrder()
    {
        var list = new List<UIElement>();
        foreach (var child in Parent.Children)
            if (child.GameObject.GetComponent<UIElement>() is { } element) list.Add(element);
        return list;
    }

    /// <summary>
    /// Flips y between a top-left and a bottom-left origin: on the 1920-high screen, (100, 100)
    /// becomes (100, 1820).
    /// </summary>
    public Vector2 Screen(float x, float y) => new(x, Scene.Screen.Height - y);

    public void Tick(int frames = 1) => _frames.Tick(frames);

    /// <summary>Plays every queued input frame.</summary>
    public void Play() => _frames.Play();

    public void Dispose()
    {
        // The objects go first, so that nothing in the scene is still using the folder when it is
        // deleted.
        _frames.DestroyAll();
        // A test that wrote nothing to disk has no folder, which is fine; other delete errors
        // still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
