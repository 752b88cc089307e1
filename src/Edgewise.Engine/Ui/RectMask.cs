namespace Edgewise.Engine.Ui;

/// <summary>Clips everything below this object to its rectangle, for drawing and for the pointer (scroll views).</summary>
public sealed class RectMask : Component
{
    RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
