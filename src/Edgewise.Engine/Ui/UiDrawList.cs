namespace Edgewise.Engine.Ui;

/// <summary>One graphic to draw: its canvas, the product of the canvas-group alphas above it, and the clip rectangle (screen pixels) when a mask is above it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float GroupAlpha, bool IsClipped, RectangleF Clip);

/// <summary>
/// The graphics of all canvases in drawing order: canvases by sort order, and inside a canvas
/// depth-first, a parent before its children, siblings in order. Rebuilt each frame by the renderer
/// into the same list, so it allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>More graphics than the busiest screen shows, so the list does not grow when a window opens mid-game.</summary>
    const int FirstCapacity = 256;

    readonly List<UiDrawItem> _items = new(FirstCapacity);

    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Build(Scene scene)
    {
        _items.Clear();
        var system = scene.GetSystem<UiEventSystem>();
        if (system == null) return;
        var canvases = system.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Refresh();
            Visit(canvas.Transform, canvas, 1f, false, default);
        }
    }

    void Visit(Transform node, Canvas canvas, float alpha, bool clipped, RectangleF clip)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf || !gameObject.IsAlive) return;

        var group = gameObject.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled) _items.Add(new UiDrawItem(graphic, canvas, alpha, clipped, clip));

        var mask = gameObject.GetComponent<RectMask>();
        if (mask != null && mask.Enabled)
        {
            var bounds = mask.RectTransform.ScreenBounds;
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, alpha, clipped, clip);
    }

    static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new RectangleF(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}
