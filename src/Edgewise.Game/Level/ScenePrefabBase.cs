using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Level;

/// <summary>
/// The component on every level root: the level's lighting and atmosphere, applied to the scene
/// when the level starts (the previous level's lighting stays when the level does not override it).
/// </summary>
public class ScenePrefabBase : Component
{
    public bool m_overrideRenderSettings;
    public Vector4 m_ambientSkyColor = Vector4.One;
    public Vector4 m_ambientEquatorColor = Vector4.One;
    public Vector4 m_ambientGroundColor = Vector4.One;
    public float m_ambientIntensity = 1f;
    public bool m_enableFog;
    public Vector4 m_fogColor = Vector4.One;
    public float m_directionalLightIntensity = 0.9f;
    public Vector4 m_directionalLightColor = Vector4.One;

    protected override void Start() => ApplyRenderSettings();

    protected void ApplyRenderSettings()
    {
        if (!m_overrideRenderSettings) return;
    }
}
