using System.Numerics;
using Edgewise.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Paints what a camera shows behind the world: a sky that runs from the sky colour overhead to
/// the horizon colour where the horizon crosses the picture, then to the ground colour below it;
/// or the camera's solid background colour.
/// </summary>
static class SkyBackdrop
{
    public static void Draw(Camera camera, RenderSettings settings, int width, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            ClearBackground(ColorBytes.From(camera.BackgroundColor));
            return;
        }

        var horizon = ColorBytes.From(settings.HorizonColor);
        ClearBackground(horizon);
        var horizonY = (int)MathF.Round(Math.Clamp(HorizonRow(camera, height), 0f, height));
        if (horizonY > 0) DrawRectangleGradientV(0, 0, width, horizonY, ColorBytes.From(settings.SkyColor), horizon);
        if (horizonY < height) DrawRectangleGradientV(0, horizonY, width, height - horizonY, horizon, ColorBytes.From(settings.GroundColor));
    }

    /// <summary>The pixel row where the horizon crosses the picture (outside 0..height when it is off screen).</summary>
    static float HorizonRow(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y < 0f ? -height : 2f * height;
        var view = Vector3.Transform(Vector3.Normalize(level), Quaternion.Conjugate(camera.Transform.Rotation));
        if (view.Z <= 1e-4f) return forward.Y < 0f ? -height : 2f * height;
        var ndcY = view.Y * camera.FocalLength / view.Z;
        return (1f - ndcY) * 0.5f * height;
    }
}
