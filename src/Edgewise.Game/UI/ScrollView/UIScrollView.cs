/*
 * Builds and holds the grid that the motion code scrolls. Init creates the content rectangle and
 * fixes element size and spacing from the template, so the prefab key and the gap must be set
 * before it runs; AddElement calls it too, and may therefore come before Awake. Adding and
 * removing keep two parallel lists in step, and Place gives each index its cell and enlarges the
 * content to hold it. Callers scroll through ContentPosition or SetTargetPositionByIndex, and
 * learn of a new centre from the two events.
 */
using System.Numerics;
using System.Text.Json;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// A scroll view of same-sized elements in rows that flings, slows down and snaps the element
/// nearest the centre into place; elements shrink and shift with their distance from the view's
/// centre, and a change of the centred element is announced. Runs on unscaled time.
/// </summary>
public sealed partial class UIScrollView : Component
{
    const float ReferenceWidth = 1920f;
    const float ReferenceHeight = 1080f;
    const float MaxFrameTime = 1f / 60f;
    static readonly Vector2 DefaultElementSize = new(100, 100);

    public string m_elementPrefab = "";
    /// <summary>Columns per row; 0 puts every element in one row.</summary>
    public int m_maxHorizontalElements;
    /// <summary>
    /// Gap between neighbours, added to the element size to give the spacing: 100 wide plus 100
    /// makes a step of 200.
    /// </summary>
    public Vector2 m_offsetBetween = new(100, 25);
    public Vector2 m_topLeftOffset = new(150, -150);
    public float m_scrollSpeed = 10f;
    /// <summary>
    /// Acts as a rate, not a duration: a higher value stops the glide sooner. At 5, a frame of 1/60
    /// s takes away one twelfth of the velocity.
    /// </summary>
    public float m_scrollSpeedDecreaseTime = 5f;
    public float m_dragSpeed = 1f;
    public float m_endDragSpeed = 1f;
    public float m_endDragMaxDeltaMagnitude = 500f;
    public float m_endDragMaxTimeToAddForce = 0.2f;
    public float m_dragHorizontalThreshold;
    public float m_dragVerticalThreshold;
    public bool m_snapEnabled = true;
    /// <summary>
    /// Below this speed the snap takes over from the glide; a higher value cuts flings short
    /// earlier.
    /// </summary>
    public float m_snapMaxScrollVelocity = 50f;
    public float m_snapSpeed = 5f;
    public bool m_scaleElements = true;
    public float m_elementScaleMin = 0.5f;
    public float m_elementScaleMax = 1.25f;
    public float m_elementScaleOffsetMaxDistance = 300f;
    public bool m_offsetElements;
    public Vector2 m_offsetMin;
    public Vector2 m_offsetMax;
    public float m_animationEndConditionEpsilon = 10f;

    public event Action? OnElementAtHorizontalCenterChangedEvent;
    public event Action? OnElementAtVerticalCenterChangedEvent;

    readonly List<RectTransform> _elements = [];
    /// <summary>
    /// Grid positions without the distance offset, index for index with _elements; both lists must
    /// change together.
    /// </summary>
    readonly List<Vector2> _originalPositions = [];
    RectTransform? _view;
    RectTransform? _content;
    GameObjectTemplate? _template;
    Vector2 _elementSize;
    Vector2 _spacing;
    Vector2 _resolutionFactor = Vector2.One;
    Vector2 _viewSizeForFactor;
    Vector2 _velocity;
    Vector2 _animationTarget;
    bool _initialised;

    public bool Interactable { get; set; }
    public bool IsDragging { get; private set; }
    public bool IsAnimating { get; private set; }
    public int ElementIndexHorizontalCenter { get; private set; }
    public int ElementIndexVerticalCenter { get; private set; }
    public int NumElements => _elements.Count;
    public Vector2 Velocity => _velocity;

    public Vector2 ContentPosition
    {
        get => _content?.AnchoredPosition ?? Vector2.Zero;
        set => SetContentPosition(value);
    }

    public Vector2 ContentSize => _content?.SizeDelta ?? Vector2.Zero;

    Vector2 ViewSize => _view != null ? new Vector2(_view.Rect.Width, _view.Rect.Height) : Vector2.Zero;

    /// <summary>How far the content is scrolled, 0 to 1 on each axis, from the far end back to the start.</summary>
    public Vector2 NormalizedInvertedContentPosition
    {
        // With content 2000 wide in a view of 800 there is room for 1200, so X = -300 gives 0.75.
        // An axis with no room to scroll reports 1.
        get
        {
            var room = ContentSize - ViewSize;
            var position = ContentPosition;
            return new Vector2(room.X > 0f ? 1f + position.X / room.X : 1f, room.Y > 0f ? 1f - position.Y / room.Y : 1f);
        }
    }

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        _velocity = Vector2.Zero;
        // Reset without raising the events. The content keeps its place, so the next Update works
        // the indices out again and announces any that are not 0.
        ElementIndexHorizontalCenter = 0;
        ElementIndexVerticalCenter = 0;
        IsDragging = false;
    }

    /// <summary>Makes the content rectangle and works out the spacing; once.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _view = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        var content = Scene.CreateObject("Content", Transform).AddComponent<RectTransform>();
        // Anchored and pivoted at the top left, so scrolling right makes X negative and scrolling
        // down makes Y positive; the clamping relies on these signs.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = ViewSize;
        content.Transform.LocalScale = Vector3.One;
        _content = content;
        _template = m_elementPrefab.Length > 0 ? Scene.Assets.LoadTemplate(m_elementPrefab) : null;
        if (_template == null) Log.Error($"UIScrollView '{GameObject.Name}': no element template '{m_elementPrefab}'");
        // Without a template the size is zero, and AddElement then refuses any template whose size
        // is not zero.
        _elementSize = _template != null ? TemplateSize(_template) : Vector2.Zero;
        _spacing = _elementSize + m_offsetBetween;
        UpdateResolutionFactor();
        Interactable = true;
        if (GetComponent<Image>() is not { RaycastTarget: true })
            Log.Warning($"UIScrollView '{GameObject.Name}': the view needs an image that takes the pointer to be dragged");
    }

    /// <summary>Adds an element of the view's template, or of <paramref name="template"/> when it has the same size.</summary>
    public RectTransform? AddElement(GameObjectTemplate? template = null)
    {
        Init();
        // Spacing, content size and snapping all rest on one element size, so a different one
        // would put the grid out of step.
        if (template != null && TemplateSize(template) != _elementSize)
        {
            Log.Error($"UIScrollView '{GameObject.Name}': '{template.Key}' is not the size of its elements; not added");
            return null;
        }
        template ??= _template;
        if (template == null || _content == null) return null;
        var element = Scene.Instantiate(template, _content.Transform).GetComponent<RectTransform>();
        if (element == null) return null;
        element.AnchorMin = element.AnchorMax = new Vector2(0f, 1f);
        _elements.Add(element);
        // Reserves the slot that Place writes by index, so it must come before that call.
        _originalPositions.Add(Vector2.Zero);
        Place(_elements.Count - 1);
        return element;
    }

    public void RemoveElement(int index)
    {
        // The unsigned comparison also rejects negative indices, which turn into very large
        // numbers.
        if ((uint)index >= (uint)_elements.Count) return;
        _elements[index].GameObject.Destroy();
        _elements.RemoveAt(index);
        _originalPositions.RemoveAt(index);
        // The elements behind the gap each move up one cell; the content keeps its size, as Place
        // only enlarges it.
        for (var k = index; k < _elements.Count; k++) Place(k);
    }

    public void RemoveAllElements()
    {
        foreach (var element in _elements) element.GameObject.Destroy();
        _elements.Clear();
        _originalPositions.Clear();
        if (_content != null) _content.SizeDelta = ViewSize;
    }

    public RectTransform? GetElement(int index) => (uint)index < (uint)_elements.Count ? _elements[index] : null;

    /// <summary>
    /// Inverse of the centre calculation: column 3 at a spacing of 200 gives X = -600, and the
    /// third row down is passed as -2. The result is not clamped.
    /// </summary>
    public Vector2 CalculateTargetPos(int horizontal, int vertical) => new(-_spacing.X * horizontal, -_spacing.Y * vertical);

    public void SetTargetPositionByIndex(int horizontal, int vertical, bool animate)
    {
        var target = CalculateTargetPos(horizontal, vertical);
        if (animate)
        {
            // A target past the content's edge could never be reached: the animation would never end.
            _animationTarget = ClampToView(target);
            IsAnimating = true;
            return;
        }
        IsAnimating = false;
        SetContentPosition(target);
    }

    /// <summary>
    /// Fills rows from left to right. With 3 columns, 100 by 100 elements and the default gap and
    /// offset, index 5 is column 2 of row 1, placed at (550, -275), and the content must reach at
    /// least (600, 325).
    /// </summary>
    void Place(int k)
    {
        var columns = m_maxHorizontalElements;
        var column = columns > 0 ? k % columns : k;
        var row = columns > 0 ? k / columns : 0;
        var position = new Vector2(_spacing.X * column + m_topLeftOffset.X, -row * _spacing.Y + m_topLeftOffset.Y);
        _elements[k].AnchoredPosition = position;
        _originalPositions[k] = position;
        if (_content == null) return;
        var reach = new Vector2(position.X + _elementSize.X * 0.5f, -position.Y + _elementSize.Y * 0.5f);
        _content.SizeDelta = Vector2.Max(_content.SizeDelta, reach);
    }

    /// <summary>
    /// Converts pointer distances from screen pixels to a 1920 by 1080 reference: on a screen 3840
    /// wide, X counts half. The view size is remembered so that Update repeats this only after it
    /// changes.
    /// </summary>
    void UpdateResolutionFactor()
    {
        var size = ViewSize;
        _viewSizeForFactor = size;
        var screen = Scene.Screen.Size;
        _resolutionFactor = new Vector2(screen.X > 0f ? ReferenceWidth / screen.X : 1f, screen.Y > 0f ? ReferenceHeight / screen.Y : 1f);
    }

    /// <summary>The size its root rectangle is authored with (elements are not stretched).</summary>
    static Vector2 TemplateSize(GameObjectTemplate template)
    {
        // Reads the template's JSON without instantiating it. The first RectTransform with two
        // numeric sizes wins; if there is none, 100 by 100 is assumed.
        if (template.Root.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var component in components.EnumerateArray())
                if (component.ValueKind == JsonValueKind.Object &&
                    component.TryGetProperty("type", out var type) && type.ValueEquals(nameof(RectTransform)) &&
                    component.TryGetProperty("SizeDelta", out var size) && size.ValueKind == JsonValueKind.Array && size.GetArrayLength() == 2 &&
                    size[0].TryGetSingle(out var x) && size[1].TryGetSingle(out var y))
                    return new Vector2(x, y);
        return DefaultElementSize;
    }
}
