namespace Edgewise.Engine.Rendering;

/// <summary>What a camera paints before drawing the world.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky gradient from its <see cref="RenderSettings"/>.</summary>
    Sky = 0,
    /// <summary>The camera's own <see cref="Camera.BackgroundColor"/> (alpha kept, for icons).</summary>
    SolidColor = 1,
}
