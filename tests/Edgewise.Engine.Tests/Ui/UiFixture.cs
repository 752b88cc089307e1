using System.Numerics;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

/// <summary>A scene with a 1080×1920 screen and one canvas at the same reference size (one pixel per unit).</summary>
sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Input = new ScriptedInput();
        var platform = PlatformServices.Headless();
        Scene = new Scene(new SimulatedTimeSource(), 0, new PlatformServices
        {
            Input = Input,
            Audio = platform.Audio,
            Haptics = platform.Haptics,
            RemoteConfig = platform.RemoteConfig,
            OnlineServices = platform.OnlineServices,
            DataFolder = platform.DataFolder,
        }) { RethrowExceptions = true };
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        var canvasObject = Scene.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Events = UiEventSystem.Of(Scene);
    }

    public Scene Scene { get; }
    public ScriptedInput Input { get; }
    public Canvas Canvas { get; }
    public UiEventSystem Events { get; }

    /// <summary>A rectangle of <paramref name="size"/> whose bottom-left corner sits at <paramref name="min"/> of its parent's rectangle.</summary>
    public RectTransform Rect(string name, Vector2 min, Vector2 size, Transform? parent = null)
    {
        var gameObject = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = min;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Panel(string name, Vector2 min, Vector2 size, Transform? parent = null) =>
        Rect(name, min, size, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 min, Vector2 size, Transform? parent = null)
    {
        var image = Panel(name, min, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A screen pixel (y down) of a canvas point (y up), at one pixel per unit.</summary>
    public Vector2 Screen(float x, float y) => new(x, Scene.Screen.Height - y);

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Input.BeginFrame();
            Scene.Tick(1f / 60f);
        }
    }

    /// <summary>Plays every queued input frame.</summary>
    public void Play()
    {
        while (Input.PendingFrames > 0) Frame();
    }
}
