using System.Numerics;

namespace Edgewise.Engine.Ui;

// Hit testing: the topmost raycast target under a screen point.
public sealed partial class UiEventSystem
{
    /// <summary>
    /// The object of the frontmost raycast-target graphic containing <paramref name="screenPoint"/>:
    /// canvases from the highest sort order down, and inside a canvas in reverse drawing order (last
    /// sibling first, children before their parent). Inactive objects, disabled graphics, subtrees of
    /// a canvas group that does not block raycasts and points outside a clipping mask are skipped.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = HitTest(canvas.Transform, canvas.ScreenToCanvas(screenPoint));
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? HitTest(Transform node, Vector2 canvasPoint)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf || !gameObject.IsAlive) return null;

        var group = gameObject.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        var mask = gameObject.GetComponent<RectMask>();
        if (mask != null && mask.Enabled && !mask.RectTransform.ContainsCanvasPoint(canvasPoint)) return null;

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], canvasPoint);
            if (hit != null) return hit;
        }

        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic != null && graphic.RaycastTarget && graphic.IsActiveAndEnabled &&
            graphic.RectTransform.ContainsCanvasPoint(canvasPoint))
            return gameObject;
        return null;
    }
}
