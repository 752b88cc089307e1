using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Edgewise.Engine.Physics;

// Joints between two rigid bodies, for puppets. A joint lives as long as both bodies stay in the
// world: removing either body removes its joints.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds <paramref name="child"/> to <paramref name="parent"/> at the world point <paramref name="anchor"/>,
    /// the angle between the two axes (world space, each turning with its body) within
    /// <paramref name="swingDegrees"/>, and the twist about them between the two twist angles (from the
    /// current pose). False when either body is not in this world.
    /// </summary>
    internal bool ConnectBall(Rigidbody parent, Rigidbody child, Vector3 anchor, Vector3 parentAxis, Vector3 childAxis,
        float swingDegrees, float minTwistDegrees, float maxTwistDegrees)
    {
        if (!TryGetBodies(parent, child, out var first, out var second)) return false;
        var socket = _world.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(anchor.ToJitter());
        if (swingDegrees > 0f)
        {
            var cone = _world.CreateConstraint<ConeLimit>(first, second);
            cone.Initialize(parentAxis.ToJitter(), childAxis.ToJitter(), AngularLimit.FromDegree(0f, MathF.Min(swingDegrees, 179f)));
        }
        var twist = _world.CreateConstraint<TwistAngle>(first, second);
        twist.Initialize(parentAxis.ToJitter(), childAxis.ToJitter(), AngularLimit.FromDegree(minTwistDegrees, maxTwistDegrees));
        return true;
    }

    /// <summary>
    /// Holds <paramref name="child"/> to <paramref name="parent"/> at <paramref name="anchor"/>, turning about
    /// the world <paramref name="axis"/> only, between the two angles (from the current pose).
    /// </summary>
    internal bool ConnectHinge(Rigidbody parent, Rigidbody child, Vector3 anchor, Vector3 axis, float minDegrees, float maxDegrees)
    {
        if (!TryGetBodies(parent, child, out var first, out var second)) return false;
        _ = new HingeJoint(_world, first, second, anchor.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(minDegrees, maxDegrees), JointDrive.None);
        return true;
    }

    bool TryGetBodies(Rigidbody parent, Rigidbody child, out Jitter2.Dynamics.RigidBody first, out Jitter2.Dynamics.RigidBody second)
    {
        first = null!;
        second = null!;
        if (parent.Body is not { } a || child.Body is not { } b || a.World != this || b.World != this || a == b) return false;
        first = a.Jitter;
        second = b.Jitter;
        return true;
    }
}
