using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The drawing area: turns the pointer's drags into positions in panel units, each coordinate in
/// [−0.5, 0.5] with (0, 0) at the centre of <see cref="border"/> and a pointer outside clamped to its
/// edge. A drag position is reported only when it lies at least <see cref="minAmplitude"/> (squared)
/// from the last one; every stroke is measured from the panel centre first.
/// </summary>
public sealed class DrawPanel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? border;
    public float minAmplitude = 0.1f;

    public event Action<Vector3> OnBeginDragging = static _ => { };
    public event Action<Vector3> OnDragging = static _ => { };
    public event Action<Vector3> OnEndDragging = static _ => { };

    Vector3 _lastPos;

    protected override void Awake()
    {
        border ??= GetComponent<RectTransform>();
        var configured = GameServices.Of(Scene).Config.DrawSwordConfig.minAmplitude;
        if (configured > 0f) minAmplitude = configured;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        _lastPos = Vector3.Zero;
        OnBeginDragging(NormalizeInBorders());
    }

    public void OnDrag(PointerEventData data)
    {
        var position = NormalizeInBorders();
        if ((_lastPos - position).LengthSquared() < minAmplitude) return;
        _lastPos = position;
        OnDragging(position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        _lastPos = Vector3.Zero;
        OnEndDragging(NormalizeInBorders());
    }

    /// <summary>The pointer in panel units: the input's own position, not the event's.</summary>
    public Vector3 NormalizeInBorders()
    {
        if (border?.Canvas is not { } canvas) return Vector3.Zero;
        // Canvas space has y up like the panel, so the pointer's screen y is flipped on the way in.
        var pointer = canvas.ScreenToCanvas(Scene.Input.PointerPosition);
        Span<Vector2> corners = stackalloc Vector2[4];
        border.GetCanvasCorners(corners);
        var (bottomLeft, topLeft, bottomRight) = (corners[0], corners[1], corners[3]);
        var x = Normalize(Math.Clamp(pointer.X, bottomLeft.X, bottomRight.X), bottomLeft.X, bottomRight.X, 0f, 1f) - 0.5f;
        var y = Normalize(Math.Clamp(pointer.Y, bottomLeft.Y, topLeft.Y), bottomLeft.Y, topLeft.Y, 0f, 1f) - 0.5f;
        return new Vector3(x, y, 0f);
    }

    public static float Normalize(float val, float valmin, float valmax, float min, float max) =>
        (val - valmin) / (valmax - valmin) * (max - min) + min;
}
