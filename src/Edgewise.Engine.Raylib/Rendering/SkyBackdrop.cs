using System.Numerics;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Paints what a camera shows behind the world: a sky that runs from the sky colour overhead to
/// the horizon colour where the horizon crosses the picture, then to the ground colour below it;
/// or the camera's solid background colour. The sky is drawn after the opaque world, at the far end
/// of the depth range, so under software GL only the pixels the world leaves open are painted.
/// </summary>
static class SkyBackdrop
{
    /// <summary>Just in front of the far plane in normalised depth, so the depth test keeps everything the world drew.</summary>
    const float FarDepth = 0.99999f;

    public static void Clear(Camera camera, RenderSettings settings) =>
        ClearBackground(ColorBytes.From(camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : settings.HorizonColor));

    /// <summary>Draws the sky where the opaque world left the picture open; call between them and anything see-through.</summary>
    public static void DrawBehindWorld(Camera camera, RenderSettings settings, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor) return;
        var horizon = ColorBytes.From(settings.HorizonColor);
        var horizonY = (int)MathF.Round(Math.Clamp(HorizonRow(camera, height), 0f, height));

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        if (horizonY > 0) Band(0, horizonY, height, ColorBytes.From(settings.SkyColor), horizon);
        if (horizonY < height) Band(horizonY, height, height, horizon, ColorBytes.From(settings.GroundColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>A full-width band from pixel row <paramref name="top"/> to <paramref name="bottom"/>, shaded from one colour to the other.</summary>
    static void Band(int top, int bottom, int height, Color topColor, Color bottomColor)
    {
        var topY = 1f - 2f * top / height;
        var bottomY = 1f - 2f * bottom / height;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(-1f, topY, FarDepth);
        Rlgl.Color4ub(bottomColor.R, bottomColor.G, bottomColor.B, bottomColor.A);
        Rlgl.Vertex3f(-1f, bottomY, FarDepth);
        Rlgl.Vertex3f(1f, bottomY, FarDepth);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, topColor.A);
        Rlgl.Vertex3f(1f, topY, FarDepth);
        Rlgl.End();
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
