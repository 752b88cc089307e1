using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// Renders the skin preview into its picture (<see cref="m_renderTextureKey"/>, which UI images show)
/// only while a skin screen is open, unless told to render always.
/// </summary>
public sealed class SkinPreviewCamera : Component
{
    public const string DefaultRenderTextureKey = "skin_preview";

    public bool m_enableOnlyIfSkinUnlockUIIsActive = true;
    public Camera? m_camera;
    public string m_renderTextureKey = DefaultRenderTextureKey;
    public int m_renderTextureSize = 512;

    SkinSystem? _skins;

    protected override void Start()
    {
        m_camera ??= GetComponent<Camera>();
        if (m_camera != null) m_camera.TargetTexture = new RenderTexture(m_renderTextureKey, m_renderTextureSize, m_renderTextureSize);
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (m_camera == null) return;
        _skins ??= GameServices.Of(Scene).Get<SkinSystem>();
        m_camera.Enabled = !m_enableOnlyIfSkinUnlockUIIsActive || (_skins?.IsSkinUIActive ?? false);
    }
}
