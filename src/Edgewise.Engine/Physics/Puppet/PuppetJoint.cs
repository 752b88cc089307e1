using System.Numerics;

namespace Edgewise.Engine.Physics;

public enum PuppetJointKind
{
    /// <summary>Swings within a cone around <see cref="PuppetJoint.Axis"/> and twists about it within the twist range.</summary>
    Ball = 0,
    /// <summary>Turns about <see cref="PuppetJoint.Axis"/> only, within the range (elbows, knees).</summary>
    Hinge = 1,
}

/// <summary>
/// How a puppet body hangs from its parent body, at the bone's own origin. Angles are in degrees,
/// measured from the rest pose; <see cref="Axis"/> is in the bone's local space.
/// </summary>
public readonly record struct PuppetJoint(PuppetJointKind Kind, Vector3 Axis, float Swing, float MinAngle, float MaxAngle)
{
    public static PuppetJoint Ball(Vector3 axis, float swing, float twist) => new(PuppetJointKind.Ball, axis, swing, -twist, twist);

    public static PuppetJoint Hinge(Vector3 axis, float minAngle, float maxAngle) => new(PuppetJointKind.Hinge, axis, 0f, minAngle, maxAngle);
}
