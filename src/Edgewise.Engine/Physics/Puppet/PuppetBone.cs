using System.Numerics;

namespace Edgewise.Engine.Physics;

/// <summary>
/// One body of a <see cref="Puppet"/>: the bone it carries (the bones below it without a body of
/// their own ride along), its shape in the bone's local space, its mass and its joint to the parent
/// body. A capsule runs from <see cref="From"/> to <see cref="To"/> with round ends of
/// <see cref="Radius"/> around them; a box is centred on <see cref="From"/> with <see cref="BoxSize"/>.
/// </summary>
public sealed record PuppetBone
{
    public required Transform Bone { get; init; }

    /// <summary>Index of the parent body in the puppet's list (which comes before this one); −1 for the root body.</summary>
    public int Parent { get; init; } = -1;

    public Vector3 From { get; init; }
    public Vector3 To { get; init; }
    public float Radius { get; init; } = 0.05f;

    /// <summary>When set, the body is a box of this size centred on <see cref="From"/> instead of a capsule.</summary>
    public Vector3? BoxSize { get; init; }

    public float Mass { get; init; } = 1f;

    /// <summary>Ignored for the root body.</summary>
    public PuppetJoint Joint { get; init; } = PuppetJoint.Ball(Vector3.UnitY, 30f, 20f);

    /// <summary>The bone's rotation relative to the parent body's bone in the rest pose, which the joint's angles count from.</summary>
    public Quaternion RestRotation { get; init; } = Quaternion.Identity;
}
