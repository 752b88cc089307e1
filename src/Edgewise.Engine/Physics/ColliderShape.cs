using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

/// <summary>
/// One convex piece of a collider inside its body: an inner Jitter shape placed by the collider's
/// own local offset (<see cref="Local"/>, in collider space) and by the collider's pose relative to
/// the body, shifted so the body's origin is its centre of mass.
/// </summary>
sealed class ColliderShape(Collider collider, RigidBodyShape inner, Matrix4x4 local)
    : TransformedShape(inner, JVector.Zero, JMatrix.Identity)
{
    public Collider Collider { get; } = collider;
    public Matrix4x4 Local { get; } = local;

    /// <summary>World bounds before the current step, for swept queries.</summary>
    public JBoundingBox PreviousBox;

    Matrix4x4 _placement;
    Vector3 _placedCenterOfMass;
    bool _placed;

    /// <summary>
    /// Places the shape in body space; false when nothing changed. A collapsed (zero-scale)
    /// placement keeps the last one.
    /// </summary>
    public bool Place(in Matrix4x4 colliderToBody, Vector3 centerOfMass)
    {
        var placement = Local * colliderToBody;
        if (_placed && NearlyEqual(placement, _placement) && centerOfMass == _placedCenterOfMass) return false;
        if (MathF.Abs(placement.GetDeterminant()) < 1e-12f) return false;
        _placement = placement;
        _placedCenterOfMass = centerOfMass;
        _placed = true;
        Transformation = JitterMath.LinearPart(placement);
        Translation = (placement.Translation - centerOfMass).ToJitter();
        return true;
    }

    static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-6f;
        var difference = a - b;
        return MathF.Abs(difference.M11) < tolerance && MathF.Abs(difference.M12) < tolerance && MathF.Abs(difference.M13) < tolerance &&
               MathF.Abs(difference.M21) < tolerance && MathF.Abs(difference.M22) < tolerance && MathF.Abs(difference.M23) < tolerance &&
               MathF.Abs(difference.M31) < tolerance && MathF.Abs(difference.M32) < tolerance && MathF.Abs(difference.M33) < tolerance &&
               MathF.Abs(difference.M41) < tolerance && MathF.Abs(difference.M42) < tolerance && MathF.Abs(difference.M43) < tolerance;
    }
}
