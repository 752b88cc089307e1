using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Progression;

/// <summary>
/// The picture of the skin being earned on the win screen, on its own object: where and how large it
/// sits on the progress bar (default) and once the skin can be claimed.
/// </summary>
public sealed class RewardImage : Component
{
    public Image? image;
    public Image? imageMask;
    public Vector3 defaultPosition;
    public Vector3 claimPosition;
    public Vector2 defaultSize;
    public Vector2 claimSize;
    /// <summary>When set, the live skin preview shows the skin in place of its pictures.</summary>
    public UISkinPreview? m_preview;

    public RectTransform? Root => GetComponent<RectTransform>();
    public Image? Image => image;
    public Image? ImageMask => imageMask;

    public Vector3 Position(bool isDefault) => isDefault ? defaultPosition : claimPosition;

    public Vector2 Size(bool isDefault) => isDefault ? defaultSize : claimSize;

    /// <summary>Shows <paramref name="skin"/> at the default or the claim placement.</summary>
    public void Place(SkinData skin, bool isDefault)
    {
        GameObject.SetActive(true);
        if (Root is { } root)
        {
            root.AnchoredPosition3D = Position(isDefault);
            root.SizeDelta = Size(isDefault);
        }
        if (m_preview != null) return;
        if (image != null) image.SpriteKey = skin.m_icon2;
        if (imageMask != null) imageMask.SpriteKey = skin.m_icon3;
    }
}
