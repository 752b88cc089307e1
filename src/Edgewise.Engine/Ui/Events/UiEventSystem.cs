using Edgewise.Engine.Input;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The UI's input phase, run first in every frame: finds the topmost raycast target under the
/// pointer, sends enter/exit, down/up/click and drag events to the handlers above it, and offers the
/// back key to the registered back-key handlers. It also keeps the scene's canvases in draw order and
/// the font metrics text is laid out with. One per scene: <see cref="Of"/>.
/// </summary>
public sealed partial class UiEventSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<Canvas> _canvases = [];
    readonly List<Canvas> _sorted = [];
    bool _sortDirty = true;
    IFontMetrics _fontMetrics = FontFileMetrics.Shared;

    UiEventSystem(Scene scene) => _scene = scene;

    public static UiEventSystem Of(Scene scene)
    {
        var system = scene.GetSystem<UiEventSystem>();
        if (system != null) return system;
        system = new UiEventSystem(scene);
        scene.AddSystem(system);
        return system;
    }

    public PointerEventData Pointer { get; } = new();

    /// <summary>Movement in screen pixels before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set => _fontMetrics = value ?? FontFileMetrics.Shared;
    }

    /// <summary>Whether a raycast target of any canvas is under the pointer.</summary>
    public bool IsPointerOverUi => Pointer.Hovered != null;

    /// <summary>Whether the current (or last) press began over a raycast target; gameplay ignores such presses.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>The enabled root canvases, back to front (sort order, then the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_sortDirty) SortCanvases();
            return _sorted;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sortDirty = true;
    }

    void SortCanvases()
    {
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsRootCanvas) continue;
            var index = _sorted.Count;
            while (index > 0 && _sorted[index - 1].SortOrder > canvas.SortOrder) index--;
            _sorted.Insert(index, canvas);
        }
        _sortDirty = false;
    }

    /// <summary>Re-sorts the canvases (after a sort order or parent changed).</summary>
    public void MarkCanvasesChanged() => _sortDirty = true;

    void ISceneSystem.EarlyUpdate(GameClock clock)
    {
        _sortDirty = true;
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        ProcessPointer(_scene.Input);
        if (_scene.Input.KeyPressedThisFrame(Key.Back)) DispatchBackKey();
    }

    void ISceneSystem.OnObjectDestroyed(GameObject gameObject)
    {
        var pointer = Pointer;
        if (pointer.Hovered == gameObject) pointer.Hovered = null;
        if (pointer.PointerPress == gameObject) pointer.PointerPress = null;
        if (pointer.PointerDrag == gameObject) { pointer.PointerDrag = null; pointer.Dragging = false; }
        if (_hoverTarget == gameObject) _hoverTarget = null;
    }

    void Report(Component component, Exception e)
    {
        if (_scene.RethrowExceptions) throw e;
        Scene.ReportException(component.GetType().Name, component.GameObject?.Name, e);
    }
}
