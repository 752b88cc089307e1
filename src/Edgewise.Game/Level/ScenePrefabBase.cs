/*
 * Copies a level's stored lighting values into the scene when the component starts. With the
 * override flag off, neither the render settings nor the light is touched. With it on, ambient and
 * fog are written as a whole set, the sky only if one is assigned, and the sun last, on the first
 * active object in the scene tree that carries the light tag.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Level;

/// <summary>
/// The component on every level root: the level's sky, ambient light, fog and sun, applied to
/// the scene when the level starts. A level that does not override them keeps the previous
/// level's lighting.
/// </summary>
public class ScenePrefabBase : Component
{
    public const string DirectionalLightTag = "DirectionalLight";

    /// <summary>
    /// Source of the ambient defaults below, so a level that overrides only its fog still writes
    /// the engine's own ambient mode and colours.
    /// </summary>
    static readonly RenderSettings s_engineDefaults = new();

    public bool m_overrideRenderSettings;
    /// <summary>The sky; none keeps the current one.</summary>
    public SkyGradient? m_skyBoxMaterial;
    public AmbientMode m_ambientMode = s_engineDefaults.AmbientMode;
    public Vector4 m_ambientSkyColor = s_engineDefaults.AmbientSkyColor;
    public Vector4 m_ambientEquatorColor = s_engineDefaults.AmbientEquatorColor;
    public Vector4 m_ambientGroundColor = s_engineDefaults.AmbientGroundColor;
    public float m_ambientIntensity = 1f;
    /// <summary>
    /// False is written too: an overriding level that leaves this unset turns fog off.
    /// </summary>
    public bool m_enableFog;
    public Vector4 m_fogColor = Vector4.One;
    public float m_directionalLightIntensity = 0.9f;
    public Vector4 m_directionalLightColor = Vector4.One;

    protected override void Start() => ApplyRenderSettings();

    protected void ApplyRenderSettings()
    {
        if (!m_overrideRenderSettings) return;

        var settings = Scene.Rendering.Settings;
        if (m_skyBoxMaterial != null)
        {
            settings.SkyColor = m_skyBoxMaterial.m_skyColor;
            settings.HorizonColor = m_skyBoxMaterial.m_horizonColor;
            settings.GroundColor = m_skyBoxMaterial.m_groundColor;
        }
        settings.AmbientMode = m_ambientMode;
        settings.AmbientSkyColor = m_ambientSkyColor;
        settings.AmbientEquatorColor = m_ambientEquatorColor;
        settings.AmbientGroundColor = m_ambientGroundColor;
        settings.AmbientIntensity = m_ambientIntensity;
        settings.FogEnabled = m_enableFog;
        settings.FogColor = m_fogColor;

        // Only the first tagged object is tried; if it has no Light, the sun stays as it was while
        // the settings above remain applied.
        if (FindActiveWithTag(DirectionalLightTag)?.GetComponent<Light>() is not { } light) return;
        light.Intensity = m_directionalLightIntensity;
        light.Color = m_directionalLightColor;
    }

    GameObject? FindActiveWithTag(string tag)
    {
        foreach (var root in Scene.Roots)
            if (FindActiveWithTag(root, tag) is { } found) return found;
        return null;
    }

    static GameObject? FindActiveWithTag(GameObject gameObject, string tag)
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive in the hierarchy too.
        if (!gameObject.IsAlive || !gameObject.ActiveInHierarchy) return null;
        if (gameObject.CompareTag(tag)) return gameObject;
        foreach (var child in gameObject.Transform.Children)
            if (FindActiveWithTag(child.GameObject, tag) is { } found) return found;
        return null;
    }
}
