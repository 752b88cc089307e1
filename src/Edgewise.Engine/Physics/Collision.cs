using System.Numerics;

namespace Edgewise.Engine.Physics;

/// <summary>
/// A contact as one of the two colliders sees it: the other collider, its body and object, the
/// first contact point, the normal pointing from the other collider towards this one, and the
/// velocity of the other body relative to this one at that point.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider whose object receives this callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other rigid body's object, or the other collider's when it has no body.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>World position of the first contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing away from the other collider.</summary>
    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
