using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Combat;

/// <summary>
/// Keeps a UI label over a point of the world: the object carries a root <see cref="Canvas"/> and
/// sits where the label belongs (above an enemy's head, say); after each frame's movement the
/// label is moved to where the main camera sees that point, and hidden while the point is behind
/// the camera. The label never takes pointer input, so it cannot swallow a swipe, and it draws
/// below the screen's own canvases.
/// </summary>
public sealed class WorldSpaceLabel : Component
{
    /// <summary>Below every screen canvas: a label over the world is part of the world, under windows and dimming.</summary>
    public const int CanvasSortOrder = -100;

    /// <summary>The label to place; the first text below this object when not set.</summary>
    public Text? m_label;

    Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _canvas.SortOrder = CanvasSortOrder;
        // Sized as the screen's own canvases are, so a label keeps its size beside the HUD in any window.
        _canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        m_label ??= GetComponentInChildren<Text>(includeInactive: true);
        if (m_label == null) return;
        m_label.RaycastTarget = false;
        m_label.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
    }

    protected override void LateUpdate()
    {
        if (m_label == null || _canvas == null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var visible = screen.Z > camera.NearClipPlane;
        if (m_label.Enabled != visible) m_label.Enabled = visible;
        if (!visible) return;
        var canvasPoint = _canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var rect = m_label.RectTransform;
        // Every rectangle change re-lays the whole UI out: only a real move is written.
        if (Vector2.DistanceSquared(rect.AnchoredPosition, canvasPoint) > 0.01f) rect.AnchoredPosition = canvasPoint;
    }
}
