namespace Edgewise.Engine.Rendering;

/// <summary>Draws a scene: every frame to the screen, and on request into an off-screen picture.</summary>
public interface IRenderer
{
    /// <summary>
    /// Draws every live camera with a <see cref="Camera.TargetTexture"/> into its texture, then the
    /// scene through its main camera and its post effects into the current frame.
    /// </summary>
    void Render(Scene scene);

    /// <summary>Draws the scene once through <paramref name="camera"/> (enabled or not) into <paramref name="target"/>, kept for the UI to show.</summary>
    void RenderToTexture(Scene scene, Camera camera, RenderTexture target);

    /// <summary>
    /// Draws the scene once through <paramref name="camera"/> (enabled or not) into a picture of the
    /// given size and returns its pixels: RGBA, 8 bits a channel, rows top to bottom.
    /// </summary>
    byte[] Capture(Scene scene, Camera camera, int width, int height);
}
