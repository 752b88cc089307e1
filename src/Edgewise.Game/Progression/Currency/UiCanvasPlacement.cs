using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Progression;

/// <summary>Where UI objects are in canvas space (bottom-left origin, y up, reference units), and moving them there.</summary>
static class UiCanvasPlacement
{
    /// <summary>The canvas point of the object's pivot; its own position for an object without a rectangle.</summary>
    public static Vector2 CanvasPosition(Transform transform) =>
        transform.GameObject.GetComponent<RectTransform>() is { } rect ? rect.CanvasPosition : new Vector2(transform.Position.X, transform.Position.Y);

    /// <summary>Moves the rectangle's pivot onto a canvas point, whatever its anchors and parents.</summary>
    public static void MoveTo(RectTransform rect, Vector2 canvasPoint)
    {
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null)
        {
            rect.AnchoredPosition += canvasPoint - rect.CanvasPosition;
            return;
        }
        var toParent = parent.CanvasToLocal;
        rect.AnchoredPosition += Vector2.Transform(canvasPoint, toParent) - Vector2.Transform(rect.CanvasPosition, toParent);
    }

    /// <summary>A screen pixel (top-left origin, y down) as a canvas point; unchanged without a canvas.</summary>
    public static Vector2 ScreenToCanvas(RectTransform rect, Vector3 screenPoint) =>
        rect.Canvas is { } canvas ? canvas.ScreenToCanvas(new Vector2(screenPoint.X, screenPoint.Y)) : new Vector2(screenPoint.X, screenPoint.Y);
}
