using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

// Our own overlap pass for what Jitter's solver does not report: every trigger, kinematic bodies
// against static and kinematic ones, the swept moves of kinematic bodies with continuous
// detection (a blade crossing a thin target within one step), and the contacts of a kinematic
// body that does not push with slow dynamic ones.
public sealed partial class PhysicsWorld
{
    /// <summary>Room for a crowded moment from the start (coins bursting around the rider).</summary>
    readonly List<IDynamicTreeProxy> _candidates = new(256);

    void DetectOverlaps(float dt)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var body = collider.Body!;
            if (!collider.IsTrigger && !body.IsKinematic) continue;
            foreach (var shape in collider.Shapes) QueryAround(shape, body, dt);
        }
    }

    void QueryAround(ColliderShape shape, PhysicsBody body, float dt)
    {
        var box = shape.WorldBoundingBox;
        if (body.IsSweeping) box = JBoundingBox.CreateMerged(shape.PreviousBox, box);
        _candidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
        _world.DynamicTree.Query(ref sink, box);
        foreach (var candidate in _candidates)
            if (candidate is ColliderShape other) TestPair(shape, body, other, dt);
    }

    void TestPair(ColliderShape shape, PhysicsBody body, ColliderShape other, float dt)
    {
        var self = shape.Collider;
        var target = other.Collider;
        var targetBody = target.Body!;
        if (targetBody == body || !Layers.Collides(self.Layer, target.Layer)) return;
        if (body.IsStatic && targetBody.IsStatic) return;
        var isTrigger = self.IsTrigger || target.IsTrigger;
        // The solver reports a kinematic body's contacts with dynamic ones, except those of a body that does not push.
        if (!isTrigger && targetBody.IsDynamic && !body.IsSweeping && !PhysicsBody.LeftToOverlapPass(body, targetBody)) return;
        var pair = FindPair(self, target);
        if (pair != null && pair.TouchedStep == _step) return;

        if (isTrigger)
        {
            if (!Overlaps(shape, other) && !(body.IsSweeping && Sweeps(shape, body, other, dt, out _, out _))) return;
            pair ??= GetOrCreatePair(self, target, true);
            pair.TouchedStep = _step;
            return;
        }

        if (!Touches(shape, body, other, dt, out var point, out var normal)) return;
        pair ??= GetOrCreatePair(self, target, false);
        pair.TouchedStep = _step;
        // Refreshed every step, so a contact that goes on reports where the two touch now.
        pair.SetContact(self, point, normal, targetBody.VelocityAt(point) - body.VelocityAt(point));
    }

    static bool Overlaps(ColliderShape shape, ColliderShape other)
    {
        var orientationA = shape.RigidBody.Orientation;
        var orientationB = other.RigidBody.Orientation;
        var positionA = shape.RigidBody.Position;
        var positionB = other.RigidBody.Position;
        return NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>Contact at the end of the step, or anywhere along a swept move; normal from shape towards other.</summary>
    static bool Touches(ColliderShape shape, PhysicsBody body, ColliderShape other, float dt, out Vector3 point, out Vector3 normal)
    {
        if (body.IsSweeping && Sweeps(shape, body, other, dt, out point, out normal)) return true;
        var orientationA = shape.RigidBody.Orientation;
        var orientationB = other.RigidBody.Orientation;
        var positionA = shape.RigidBody.Position;
        var positionB = other.RigidBody.Position;
        if (NarrowPhase.MprEpa(shape, other, orientationA, orientationB, positionA, positionB,
                out var pointA, out var pointB, out var jitterNormal, out _))
        {
            point = ((pointA + pointB) * 0.5f).ToNumerics();
            normal = jitterNormal.ToNumerics();
            return true;
        }
        point = normal = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Casts the shape from its pose before the step along the step's motion (other held still).
    /// The point lies on the other shape; without a normal (already overlapping) the motion gives one.
    /// </summary>
    static bool Sweeps(ColliderShape shape, PhysicsBody body, ColliderShape other, float dt, out Vector3 point, out Vector3 normal)
    {
        var orientationA = body.PreviousRotation.ToJitter();
        var positionA = body.PreviousPosition.ToJitter();
        var orientationB = other.RigidBody.Orientation;
        var positionB = other.RigidBody.Position;
        var velocityA = shape.RigidBody.Velocity;
        var angularA = shape.RigidBody.AngularVelocity;
        var still = JVector.Zero;
        var extentA = Extent(shape);
        var extentB = Extent(other);
        var status = NarrowPhase.Sweep(shape, other, orientationA, orientationB, positionA, positionB,
            velocityA, still, angularA, still, extentA, extentB, dt,
            out _, out var pointB, out var jitterNormal, out _);
        if (status != NarrowPhase.SweepStatus.Hit)
        {
            point = normal = Vector3.Zero;
            return false;
        }
        point = pointB.ToNumerics();
        normal = jitterNormal.ToNumerics();
        if (normal.LengthSquared() < 1e-12f)
        {
            var motion = velocityA.ToNumerics();
            normal = motion.LengthSquared() > 1e-12f ? Vector3.Normalize(motion) : Vector3.UnitY;
        }
        return true;
    }

    /// <summary>Radius around the body's origin that encloses the shape.</summary>
    static float Extent(ColliderShape shape)
    {
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        return Vector3.Max(Vector3.Abs(box.Min.ToNumerics()), Vector3.Abs(box.Max.ToNumerics())).Length();
    }
}
