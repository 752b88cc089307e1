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
        SetSprite(image, skin.m_icon2);
        SetSprite(imageMask, skin.m_icon3);
    }

    /// <summary>A skin without its own picture keeps the template's (the live preview).</summary>
    static void SetSprite(Image? target, string sprite)
    {
        if (target != null && sprite.Length > 0) target.SpriteKey = sprite;
    }
}
