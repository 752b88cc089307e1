/*
 * Gives the house ads one way to make UI nodes, so that layout and press handling follow the same
 * rules throughout. Node and Stretched create the bare rectangles, and the panel, disc and text
 * helpers add one graphic to such a node. Graphics made here ignore presses until Clickable turns
 * an image into a button.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Services.Ads;

/// <summary>Builds the house ads' UI nodes in code: rectangles, panels, labels and buttons.</summary>
static class HouseAdUi
{
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.GameObject.Scene.CreateObject(name, parent);
        var rect = node.AddComponent<RectTransform>();
        // Two equal anchors pin the node to one point of its parent, so SizeDelta is its full size
        // and the position is an offset from that point. Stretched does the opposite and follows
        // the parent's size.
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var node = parent.GameObject.Scene.CreateObject(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, float cornerRadius = 0f)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        // Decoration must not catch presses meant for a button beneath it; Clickable switches this
        // back on for its image.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A circle of the given diameter.</summary>
    public static Image Disc(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Vector4 color) =>
        Panel(parent, name, anchor, position, new Vector2(diameter), color, diameter * 0.5f);

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize, Vector4 color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = AddText(Node(parent, name, anchor, position, size).GameObject, value, fontSize, color, bold);
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Text Caption(Transform parent, string value, float fontSize, Vector4 color, bool bold = true) =>
        AddText(Stretched(parent, "Label").GameObject, value, fontSize, color, bold);

    /// <summary>
    /// Shared by Label and Caption. Wrapping is off, so a text too long for its box stays on one
    /// line.
    /// </summary>
    static Text AddText(GameObject node, string value, float fontSize, Vector4 color, bool bold)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontKey = bold ? FontLibrary.BoldKey : FontLibrary.DefaultKey;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Makes a panel a button that runs <paramref name="onClick"/>.</summary>
    public static Button Clickable(Image image, Action onClick)
    {
        // Panel left this off, and without it the button would get no presses.
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Sets the turn about the axis facing the viewer and replaces the earlier one, so callers pass
    /// the full angle each time: 90 degrees becomes 1.571 radians.
    /// </summary>
    public static void SetRotation(Transform transform, float degrees) =>
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
