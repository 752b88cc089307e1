using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are fractions of the parent's rectangle (0,0 bottom-left; 1,1 top-right);
/// the rectangle spans the anchors plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits at
/// <see cref="AnchoredPosition"/> from the anchor point (the anchors' box interpolated by the pivot).
/// Scale and rotation come from the object's <see cref="Transform"/>. Drawing order is sibling order.
/// Layout is computed lazily and cached until any rectangle, transform or screen size changes.
/// </summary>
public sealed class RectTransform : Component
{
    static int s_layoutGeneration;

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    float _feedbackScale = 1f;

    int _cachedGeneration = -1;
    int _cachedTransformVersion = -1;
    Rect _rect;
    Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    Matrix3x2 _canvasToLocal = Matrix3x2.Identity;
    Canvas? _canvas;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; InvalidateAllLayouts(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; InvalidateAllLayouts(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; InvalidateAllLayouts(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; InvalidateAllLayouts(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; InvalidateAllLayouts(); } }

    /// <summary>The anchored position with the transform's local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, Transform.LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = Transform.LocalPosition;
            if (local.Z != value.Z) Transform.LocalPosition = local with { Z = value.Z };
        }
    }

    /// <summary>A scale on top of the transform's, owned by press feedback so it never fights animations of the scale.</summary>
    public float FeedbackScale { get => _feedbackScale; set { if (_feedbackScale == value) return; _feedbackScale = value; InvalidateAllLayouts(); } }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>Maps a point of <see cref="Rect"/>'s space to canvas space (row vectors: <c>Vector2.Transform(p, m)</c>).</summary>
    public Matrix3x2 LocalToCanvas { get { EnsureLayout(); return _localToCanvas; } }

    public Matrix3x2 CanvasToLocal { get { EnsureLayout(); return _canvasToLocal; } }

    /// <summary>The root canvas this rectangle is laid out in; null outside any canvas.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>The pivot in canvas space.</summary>
    public Vector2 CanvasPosition => LocalToCanvas.Translation;

    /// <summary>Marks every layout stale; called by any change of a rectangle or of a canvas's scale.</summary>
    public static void InvalidateAllLayouts() => Interlocked.Increment(ref s_layoutGeneration);

    public void SetAnchors(Vector2 min, Vector2 max) { _anchorMin = min; _anchorMax = max; InvalidateAllLayouts(); }

    /// <summary>Anchors to all four sides of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        InvalidateAllLayouts();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect(out _, out _).Size;
        var i = (int)axis;
        var span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        _sizeDelta = i == 0 ? _sizeDelta with { X = size - span } : _sizeDelta with { Y = size - span };
        InvalidateAllLayouts();
    }

    /// <summary>The four corners of the rectangle in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var rect = Rect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }

    /// <summary>The screen-pixel bounding box (origin top-left, y down) of the rectangle.</summary>
    public RectangleF ScreenBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetCanvasCorners(corners);
            var canvas = Canvas;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                var screen = canvas != null ? canvas.CanvasToScreen(corner) : corner;
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
            return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a screen pixel (origin top-left, y down) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas;
        if (canvas == null) return false;
        return ContainsCanvasPoint(canvas.ScreenToCanvas(screenPoint));
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Rect.Contains(Vector2.Transform(canvasPoint, CanvasToLocal));

    /// <summary>A screen pixel in this rectangle's own space (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var canvas = Canvas;
        return canvas == null ? screenPoint : Vector2.Transform(canvas.ScreenToCanvas(screenPoint), CanvasToLocal);
    }

    void EnsureLayout()
    {
        var generation = Volatile.Read(ref s_layoutGeneration);
        if (_cachedGeneration == generation && _cachedTransformVersion == Transform.Version) return;

        var ownCanvas = GetComponent<Canvas>();
        if (ownCanvas != null && ownCanvas.IsRootCanvas)
        {
            _canvas = ownCanvas;
            _rect = new Rect(0, 0, ownCanvas.Size.X, ownCanvas.Size.Y);
            _localToCanvas = Matrix3x2.Identity;
            _canvasToLocal = Matrix3x2.Identity;
        }
        else
        {
            var parentRect = ParentRect(out var parentToCanvas, out _canvas);
            var anchorMin = parentRect.Min + _anchorMin * parentRect.Size;
            var anchorMax = parentRect.Min + _anchorMax * parentRect.Size;
            var size = anchorMax - anchorMin + _sizeDelta;
            var pivotPosition = anchorMin + (anchorMax - anchorMin) * _pivot + _anchoredPosition;
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

            var scale = Transform.LocalScale;
            var rotation = Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);
            var local = Matrix3x2.CreateScale(scale.X * _feedbackScale, scale.Y * _feedbackScale) *
                        new Matrix3x2(rotation.M11, rotation.M12, rotation.M21, rotation.M22, 0, 0) *
                        Matrix3x2.CreateTranslation(pivotPosition);
            _localToCanvas = local * parentToCanvas;
            _canvasToLocal = Matrix3x2.Invert(_localToCanvas, out var inverse) ? inverse : new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
        }
        _cachedGeneration = generation;
        _cachedTransformVersion = Transform.Version;
    }

    Rect ParentRect(out Matrix3x2 parentToCanvas, out Canvas? canvas)
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null)
        {
            parentToCanvas = Matrix3x2.Identity;
            canvas = null;
            return default;
        }
        parentToCanvas = parent.LocalToCanvas;
        canvas = parent._canvas;
        return parent._rect;
    }
}

public enum Axis { Horizontal = 0, Vertical = 1 }
