using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>Renders the skin preview only while a skin screen is open (unless told to render always).</summary>
public sealed class SkinPreviewCamera : Component
{
    public bool m_enableOnlyIfSkinUnlockUIIsActive = true;
    public Camera? m_camera;

    SkinSystem? _skins;

    protected override void Start()
    {
        m_camera ??= GetComponent<Camera>();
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
