using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// The space a camera sees, for skipping what lies wholly outside it: a sphere is tested against the
/// near, far and four side planes in the camera's view space, and against the distance beyond
/// which the fog hides everything.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Matrix4x4 _worldToView;
    readonly float _near, _far;
    readonly float _hiddenBeyond;
    readonly float _focalLength;
    readonly Vector2 _side;      // cos and sin of the horizontal half-angle
    readonly Vector2 _vertical;  // cos and sin of the vertical half-angle

    /// <param name="hiddenBeyond">The distance from the camera past which nothing shows (the fog's), infinity for none.</param>
    public ViewFrustum(Camera camera, float aspect, float hiddenBeyond = float.PositiveInfinity)
    {
        _hiddenBeyond = hiddenBeyond;
        _worldToView = camera.WorldToCameraMatrix;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _focalLength = camera.FocalLength;
        var halfVertical = MathF.Atan(1f / camera.FocalLength);
        var halfSide = MathF.Atan(aspect / camera.FocalLength);
        _vertical = new Vector2(MathF.Cos(halfVertical), MathF.Sin(halfVertical));
        _side = new Vector2(MathF.Cos(halfSide), MathF.Sin(halfSide));
    }

    /// <summary>False only when the sphere is certainly out of sight.</summary>
    public bool Intersects(Vector3 worldCentre, float radius)
    {
        var c = Vector3.Transform(worldCentre, _worldToView);
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        if (c.Length() - radius > _hiddenBeyond) return false;
        if (MathF.Abs(c.X) * _side.X - c.Z * _side.Y > radius) return false;
        return MathF.Abs(c.Y) * _vertical.X - c.Z * _vertical.Y <= radius;
    }

    /// <summary>
    /// How much of the screen's height the sphere spans, by its distance from the eye alone (so it does
    /// not change as the camera turns); 1 or more for a sphere around the eye.
    /// </summary>
    public float ScreenShare(Vector3 worldCentre, float radius)
    {
        var distance = Vector3.Transform(worldCentre, _worldToView).Length();
        return distance <= radius ? 1f : MathF.Min(1f, radius * _focalLength / distance);
    }

    /// <summary>The sphere around a mesh's bounds, carried into world space (the largest scale axis widens it).</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(Vector3 localCentre, float localRadius, in Matrix4x4 localToWorld)
    {
        var scaleX = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var scaleY = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var scaleZ = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(scaleX, MathF.Max(scaleY, scaleZ)));
        return (Vector3.Transform(localCentre, localToWorld), localRadius * scale);
    }
}
