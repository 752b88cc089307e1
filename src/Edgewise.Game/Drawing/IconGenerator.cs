using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Drawing;

/// <summary>
/// Photographs the drawn sword into a 256 × 512 sprite, upright, for the skin screens: the photo
/// camera is moved back along its view until the tube's bounds fill the picture, draws the scene
/// once, and the pixels become the runtime sprite <see cref="IconSpriteKey"/>.
/// </summary>
public sealed class IconGenerator : Component
{
    public const string IconSpriteKey = "draw_sword_icon";
    public const int IconWidth = 256;
    public const int IconHeight = 512;

    /// <summary>Room left around the tube, as a share of the picture.</summary>
    const float FramingMargin = 1.12f;

    public Camera? photoCamera;

    string? _icon;
    byte[]? _pixels;

    /// <summary>The last sprite made, or null before the first.</summary>
    public string? Icon => _icon;

    /// <summary>The last picture's pixels: RGBA, rows top to bottom.</summary>
    public byte[]? Pixels => _pixels;

    /// <summary>Whether a picture can be taken now: a renderer draws this scene (from its first drawn frame on).</summary>
    public bool CanPhotograph => Scene.Rendering.Renderer != null;

    /// <summary>Photographs the tube; returns the sprite key, or null when there is no renderer or camera.</summary>
    public string? CreateSprite(MeshRenderer tube)
    {
        if (photoCamera == null)
        {
            Log.Error("IconGenerator: no photo camera is set; the drawn sword gets no icon");
            return null;
        }
        if (Scene.Rendering.Renderer is not { } renderer) return null;
        Frame(photoCamera, tube);
        _pixels = renderer.Capture(Scene, photoCamera, IconWidth, IconHeight);
        SpriteStore.Set(IconSpriteKey, IconWidth, IconHeight, _pixels);
        _icon = IconSpriteKey;
        return _icon;
    }

    /// <summary>Puts the camera on the tube's centre line, far enough back for its bounds to fit the picture.</summary>
    static void Frame(Camera camera, MeshRenderer tube)
    {
        if (tube.Mesh is not { VertexCount: > 0 } mesh) return;
        var (min, max) = mesh.Bounds;
        var toWorld = tube.Transform.LocalToWorld;
        var worldMin = new Vector3(float.MaxValue);
        var worldMax = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var world = Vector3.Transform(local, toWorld);
            worldMin = Vector3.Min(worldMin, world);
            worldMax = Vector3.Max(worldMax, world);
        }

        var rotation = camera.Transform.Rotation;
        var toView = Quaternion.Conjugate(rotation);
        var centre = (worldMin + worldMax) * 0.5f;
        var halfSize = Vector3.Abs(Vector3.Transform((worldMax - worldMin) * 0.5f, toView));
        var tanHalfFov = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = (float)IconWidth / IconHeight;
        var distance = MathF.Max(halfSize.Y / tanHalfFov, halfSize.X / (tanHalfFov * aspect)) * FramingMargin + halfSize.Z;
        distance = MathF.Max(distance, camera.NearClipPlane * 2f);
        camera.Transform.Position = centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        camera.FarClipPlane = MathF.Max(camera.FarClipPlane, distance + halfSize.Z * 2f + 1f);
    }
}
