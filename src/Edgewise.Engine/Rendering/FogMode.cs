namespace Edgewise.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at the start distance, full at the end distance.</summary>
    Linear = 0,
    /// <summary>Visibility e^(−density·d).</summary>
    Exponential = 1,
    /// <summary>Visibility e^(−(density·d)²).</summary>
    ExponentialSquared = 2,
}
