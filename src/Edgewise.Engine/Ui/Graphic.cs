using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// Something drawn in a canvas: an <see cref="Image"/> or a <see cref="Text"/>. <see cref="Color"/> is
/// the authored colour (RGBA, 0..1); <see cref="Tint"/> is a multiplier owned by selectables for their
/// state colours. A raycast target receives pointer events and blocks those behind it.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rectTransform;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Multiplies <see cref="Color"/> when drawn; press and hover states fade it.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;
}
