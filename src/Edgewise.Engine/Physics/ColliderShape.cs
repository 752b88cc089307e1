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

    /// <summary>Places the shape in body space; a collapsed (zero-scale) placement keeps the last one.</summary>
    public void Place(in Matrix4x4 colliderToBody, Vector3 centerOfMass)
    {
        var placement = Local * colliderToBody;
        if (MathF.Abs(placement.GetDeterminant()) < 1e-12f) return;
        Transformation = JitterMath.LinearPart(placement);
        Translation = (placement.Translation - centerOfMass).ToJitter();
    }
}
