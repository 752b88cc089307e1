namespace Edgewise.Engine.Rendering;

/// <summary>How ambient light is spread over the directions a surface faces.</summary>
public enum AmbientMode
{
    /// <summary>Sky colour from above, equator colour sideways, ground colour from below.</summary>
    Trilight = 0,
    /// <summary>One colour (<see cref="RenderSettings.AmbientSkyColor"/>) from everywhere.</summary>
    Flat = 1,
}
