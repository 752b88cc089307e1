using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>How a canvas fits its reference resolution to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend fitting the reference width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The whole reference rectangle fits in the window (the smaller side decides): nothing leaves the screen.</summary>
    Shrink = 1,
    /// <summary>The reference rectangle covers the window (the larger side decides).</summary>
    Expand = 2,
}

/// <summary>
/// The root of a UI tree. The tree is authored at <see cref="ReferenceResolution"/> (a portrait
/// phone, 1080×1920) and scaled to the window by <see cref="ScreenMatchMode"/>: with
/// <see cref="MatchWidthOrHeight"/> 0 it keeps the reference width, 1 the reference height, values
/// between blend the two; <see cref="Engine.Ui.ScreenMatchMode.Shrink"/> keeps the whole reference
/// rectangle on screen in portrait and landscape windows alike. Canvas space has its origin at the
/// bottom-left corner, y up, in reference units. Canvases draw and take input in <see cref="SortOrder"/>
/// (higher in front). A canvas inside another canvas's tree lays out and draws as part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 _referenceResolution = new(1080, 1920);
    float _matchWidthOrHeight;
    ScreenMatchMode _screenMatchMode;
    int _lastScreenWidth = -1, _lastScreenHeight = -1;
    float _scaleFactor = 1f;
    Vector2 _size;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Refresh(force: true); }
    }

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); Refresh(force: true); }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set { _screenMatchMode = value; Refresh(force: true); }
    }

    int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (GameObject != null) UiEventSystem.Of(Scene).MarkCanvasesChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get { Refresh(); return _scaleFactor; }
    }

    /// <summary>The canvas's extent in canvas units.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _size; }
    }

    public Vector2 ScreenSize => new(Scene.Screen.Width, Scene.Screen.Height);

    /// <summary>True unless an ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Canvas point (y up) of a screen pixel (origin top-left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Refresh();
        return new Vector2(screen.X / _scaleFactor, (Scene.Screen.Height - screen.Y) / _scaleFactor);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        Refresh();
        return new Vector2(canvas.X * _scaleFactor, Scene.Screen.Height - canvas.Y * _scaleFactor);
    }

    /// <summary>Re-reads the screen size; layouts below are recomputed when it changed.</summary>
    public void Refresh(bool force = false)
    {
        if (GameObject == null) return;
        var screen = Scene.Screen;
        if (!force && screen.Width == _lastScreenWidth && screen.Height == _lastScreenHeight) return;
        _lastScreenWidth = screen.Width;
        _lastScreenHeight = screen.Height;
        _scaleFactor = ComputeScaleFactor(new Vector2(screen.Width, screen.Height), _referenceResolution, _matchWidthOrHeight, _screenMatchMode);
        _size = new Vector2(screen.Width, screen.Height) / _scaleFactor;
        RectTransform.InvalidateAllLayouts();
    }

    /// <summary>The scale that blends fitting the reference width and height logarithmically, so 0.5 sits halfway on both.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match,
        ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        if (mode == ScreenMatchMode.Shrink) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        if (mode == ScreenMatchMode.Expand) return MathF.Max(screen.X / reference.X, screen.Y / reference.Y);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        Refresh(force: true);
    }

    protected internal override void OnEnable() => UiEventSystem.Of(Scene).Register(this);

    protected internal override void OnDisable() => UiEventSystem.Of(Scene).Unregister(this);
}
