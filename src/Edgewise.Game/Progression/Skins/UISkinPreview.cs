using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// The live skin preview in a window: its image shows the preview camera's picture, and while it is
/// on screen the skin system counts a skin screen as open, so the preview camera renders.
/// </summary>
public sealed class UISkinPreview : Component
{
    public Image? m_image;
    public string m_renderTextureKey = SkinPreviewCamera.DefaultRenderTextureKey;

    SkinSystem? _skins;

    protected override void Awake() => _skins = GameServices.Of(Scene).Get<SkinSystem>();

    protected override void OnEnable()
    {
        m_image ??= GetComponent<Image>();
        if (m_image != null) m_image.SpriteKey = m_renderTextureKey;
        _skins ??= GameServices.Of(Scene).Get<SkinSystem>();
        if (_skins == null) return;
        _skins.IsSkinUIActive = true;
        _skins.SetSkinPreviewToSelectedInUnlockUI();
    }

    protected override void OnDisable()
    {
        if (_skins != null) _skins.IsSkinUIActive = false;
    }
}
