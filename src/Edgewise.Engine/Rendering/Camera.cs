using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// A perspective view from its object's pose, looking along <see cref="Transform.Forward"/>. Screen
/// positions are pixels with the origin at the top-left corner; a screen point's z is its distance
/// in front of the camera along the view axis. The scene's main camera is the live camera tagged
/// "MainCamera", or else the first live camera that draws to the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 500f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Vector4 BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers drawn, one bit per object layer.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Size of the picture while it draws into an off-screen target; null for the screen.</summary>
    public (int Width, int Height)? TargetSize { get; set; }

    /// <summary>Where this camera draws every frame instead of the screen; such a camera is never the main camera.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera of the active scene, or null.</summary>
    public static Camera? Main => Scene.Active?.Rendering.MainCamera;

    public int PixelWidth => TargetSize?.Width ?? TargetTexture?.Width ?? Scene.Screen.Width;
    public int PixelHeight => TargetSize?.Height ?? TargetTexture?.Height ?? Scene.Screen.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view space (left-handed: +X right, +Y up, +Z ahead); the object's scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public bool Draws(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var depth = MathF.Abs(view.Z) < 1e-6f ? (view.Z < 0f ? -1e-6f : 1e-6f) : view.Z;
        var focal = FocalLength;
        var ndcX = view.X * focal / (Aspect * depth);
        var ndcY = view.Y * focal / depth;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>The world point seen at a screen pixel (x, y) at <c>screen.Z</c> metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Vector3.Transform(ScreenToView(new Vector2(screen.X, screen.Y), screen.Z), CameraToWorldMatrix);

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var toWorld = CameraToWorldMatrix;
        var near = Vector3.Transform(ScreenToView(screen, NearClipPlane), toWorld);
        var direction = Vector3.TransformNormal(ScreenToView(screen, 1f), toWorld);
        return new Ray(near, Vector3.Normalize(direction));
    }

    /// <summary>1 / tan(fov / 2): how far the image plane sits for a half-height of 1.</summary>
    public float FocalLength => 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad * 0.5f);

    Vector3 ScreenToView(Vector2 screen, float depth)
    {
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = 1f - screen.Y / PixelHeight * 2f;
        var focal = FocalLength;
        return new Vector3(ndcX * Aspect * depth / focal, ndcY * depth / focal, depth);
    }

    protected internal override void OnEnable() => Scene.Rendering.Register(this);
    protected internal override void OnDisable() => Scene.Rendering.Unregister(this);
}
