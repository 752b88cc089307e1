using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// The scene's atmosphere: the sky behind everything, ambient light and fog. One per scene
/// (<c>scene.Rendering.Settings</c>); a level replaces the values when it starts. Colours are RGBA
/// in 0..1 as they appear on screen.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sky straight up (the top of the screen).</summary>
    public Vector4 SkyColor { get; set; } = new(0.49f, 0.71f, 0.88f, 1f);
    /// <summary>Sky at the horizon.</summary>
    public Vector4 HorizonColor { get; set; } = new(0.93f, 0.89f, 0.82f, 1f);
    /// <summary>Below the horizon, where no geometry covers it.</summary>
    public Vector4 GroundColor { get; set; } = new(0.78f, 0.66f, 0.55f, 1f);

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;
    public Vector4 AmbientSkyColor { get; set; } = new(0.62f, 0.7f, 0.8f, 1f);
    public Vector4 AmbientEquatorColor { get; set; } = new(0.55f, 0.52f, 0.5f, 1f);
    public Vector4 AmbientGroundColor { get; set; } = new(0.4f, 0.33f, 0.28f, 1f);
    public float AmbientIntensity { get; set; } = 1f;

    public bool FogEnabled { get; set; }
    public Vector4 FogColor { get; set; } = Vector4.One;
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogStartDistance { get; set; } = 25f;
    public float FogEndDistance { get; set; } = 120f;
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>
    /// The distance beyond which a surface shows nothing but the fog colour (within one step of an
    /// 8-bit channel), so it need not be drawn; infinity without fog.
    /// </summary>
    public float FullyFoggedDistance
    {
        get
        {
            if (!FogEnabled) return float.PositiveInfinity;
            return FogMode switch
            {
                FogMode.Exponential => FogDensity > 0f ? LastVisibleStep / FogDensity : float.PositiveInfinity,
                FogMode.ExponentialSquared => FogDensity > 0f ? MathF.Sqrt(LastVisibleStep) / FogDensity : float.PositiveInfinity,
                _ => MathF.Max(FogEndDistance, FogStartDistance),
            };
        }
    }

    /// <summary>ln 255: where exponential fog leaves less than one 8-bit step of the surface.</summary>
    static readonly float LastVisibleStep = MathF.Log(255f);

    /// <summary>How much of a surface at <paramref name="distance"/> metres still shows through the fog (1 = clear).</summary>
    public float FogVisibility(float distance)
    {
        if (!FogEnabled) return 1f;
        return FogMode switch
        {
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            FogMode.ExponentialSquared => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
            _ => FogEndDistance <= FogStartDistance
                ? (distance < FogStartDistance ? 1f : 0f)
                : Math.Clamp((FogEndDistance - distance) / (FogEndDistance - FogStartDistance), 0f, 1f),
        };
    }
}
