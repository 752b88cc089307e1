/*
 * Moves the content by two paths, with _dragging choosing between them. During a drag, OnDrag
 * places the content from the pointer and LateUpdate only measures velocity; after release,
 * LateUpdate glides it or springs it back. Both paths ask CalculateOffset how far the content is
 * out of bounds and write through SetContentPosition, which holds locked axes still and raises
 * OnValueChanged.
 */
using System.Numerics;

namespace Edgewise.Engine.Ui;

public enum ScrollMovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (which clips it);
/// released, the content glides on with <see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/>
/// per second, and an elastic view springs back within <see cref="Elasticity"/> seconds when pulled past
/// its ends. Runs on unscaled time. The content is expected to be a direct, unscaled child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    RectTransform? _viewport;
    /// <summary>
    /// The pointer start is in viewport-local units and the content start is an anchored position,
    /// both taken when the drag begins. The previous position is the content's at the last
    /// LateUpdate.
    /// </summary>
    Vector2 _pointerStart, _contentStart, _previousPosition;
    bool _dragging;
    Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle; this object's own when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? GetComponent<RectTransform>();
        set { _viewport = value; EnsureClipping(); }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    protected internal override void Awake() => EnsureClipping();

    void EnsureClipping()
    {
        // The Viewport setter can run before the component is attached; Awake then adds the mask.
        if (GameObject == null) return;
        var viewport = Viewport;
        if (viewport != null && viewport.GetComponent<RectMask>() == null) viewport.GameObject.AddComponent<RectMask>();
    }

    /// <summary>
    /// A press stops a running glide even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null || Viewport == null) return;
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        _pointerStart = Viewport.ScreenToLocal(data.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        // Also ignores drags whose begin was refused or that were cut short by OnDisable.
        if (!_dragging || Content == null || Viewport == null) return;
        var pointer = Viewport.ScreenToLocal(data.Position);
        // Measured from the drag's start rather than added up per event, so a clamped or stretched
        // position doesn't make the content drift from the pointer.
        var position = _contentStart + (pointer - _pointerStart);
        // The bounds are read at the content's current position, so only the difference to the
        // wanted position is passed.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = Viewport.Rect.Size;
            // Adding the offset put the content exactly at its limit. The offset points back into
            // the view, so subtracting its damped value lets the content overshoot by a reduced
            // amount.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    protected internal override void OnDisable()
    {
        // Without this reset, a glide or drag would carry on when the component is enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var delta = Scene.Clock.UnscaledDeltaTime;
        // A paused frame moves nothing, and the velocity below divides by delta.
        if (delta <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            position.X = Glide(position.X, offset.X, ref _velocity.X, delta);
            position.Y = Glide(position.Y, offset.Y, ref _velocity.Y, delta);
            // The glide may have passed the limit in this step, so the new position is corrected
            // before it is written.
            if (MovementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / delta;
            // Smooths out jitter: at 60 frames per second each frame takes about a sixth of the
            // new measurement; from 0.1 s per frame on, it replaces the old velocity.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, delta * 10f));
        }
        // Saved outside drags too, so the first frame of a drag doesn't measure older movement.
        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Advances one axis by one frame. An elastic axis out of bounds springs towards its limit even
    /// without Inertia; otherwise the velocity carries it.
    /// </summary>
    float Glide(float position, float offset, ref float velocity, float delta)
    {
        if (MovementType == ScrollMovementType.Elastic && offset != 0f)
        {
            var speed = velocity;
            var glided = MathUtil.SmoothDamp(position, position + offset, ref speed, MathF.Max(Elasticity, 0.0001f), delta);
            velocity = MathF.Abs(speed) < 1f ? 0f : speed;
            return glided;
        }
        if (!Inertia) { velocity = 0f; return position; }
        // The power makes the slowdown independent of frame rate: at 0.135, a velocity of 1000 is
        // 135 after one second.
        velocity *= MathF.Pow(DecelerationRate, delta);
        // Exponential decay never reaches zero by itself, so the last unit per second is cut off.
        if (MathF.Abs(velocity) < 1f) velocity = 0f;
        return position + velocity * delta;
    }

    /// <summary>
    /// Callers must have checked that Content is set.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // Listeners hear only of real movement, after locked axes were restored.
        if (position == current) return;
        content.AnchoredPosition = position;
        OnValueChanged.Invoke(position);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to fill the view.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        // A zero offset means in bounds, so an unrestricted view is never corrected.
        if (MovementType == ScrollMovementType.Unrestricted || Content == null || Viewport == null) return Vector2.Zero;
        var view = Viewport.Rect;
        GetContentBounds(out var min, out var max);
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.XMin, view.XMax, Content.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.YMin, view.YMax, Content.Pivot.Y);
        return offset;
    }

    /// <summary>
    /// Returns the signed move that closes a gap at either end. With a view of 0..1000, content at
    /// 30..1230 gives -30, and content at -50..1200 gives 0.
    /// </summary>
    static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax, float pivot)
    {
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        if (excess > 0f)
        {
            // Content smaller than the view rests where its pivot puts it.
            contentMin -= excess * pivot;
            contentMax += excess * (1f - pivot);
        }
        // The range is now at least as long as the view, so at most one of the two ends can show a
        // gap.
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    /// <summary>
    /// Encloses the content's four corners in viewport-local space, the space of Viewport.Rect.
    /// Content and Viewport must be set.
    /// </summary>
    void GetContentBounds(out Vector2 min, out Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetCanvasCorners(corners);
        var toView = Viewport!.CanvasToLocal;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector2.Transform(corner, toView);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
    }

    /// <summary>
    /// Grows ever more slowly and stays below viewSize, keeping the sign of the input: in a view of
    /// 1000, a pull of 100 gives about 52.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
