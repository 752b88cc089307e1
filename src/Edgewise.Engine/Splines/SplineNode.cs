using System.Numerics;

namespace Edgewise.Engine.Splines;

/// <summary>
/// One node of a <see cref="Spline"/>, in the spline object's local space. The curve leaving the
/// node bends towards <see cref="Direction"/> (a handle point, not a vector); the curve arriving at
/// it comes in along the mirrored handle, so the path is smooth through every node.
/// </summary>
public struct SplineNode
{
    public Vector3 Position;
    public Vector3 Direction;
    public Vector3 Up = Vector3.UnitY;

    /// <summary>Degrees of turn about the path's direction, applied on top of <see cref="Up"/>.</summary>
    public float Roll;

    public Vector2 Scale = Vector2.One;

    public SplineNode() { }

    public SplineNode(Vector3 position, Vector3 direction)
    {
        Position = position;
        Direction = direction;
    }

    /// <summary>The handle the arriving curve comes in along: <see cref="Direction"/> mirrored through the node.</summary>
    public readonly Vector3 InverseDirection => 2f * Position - Direction;
}
