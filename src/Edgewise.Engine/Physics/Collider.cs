using System.Numerics;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

/// <summary>
/// A collision volume. It belongs to the nearest <see cref="Rigidbody"/> on its object or a parent
/// (several colliders of one body form one compound body); without one it is static, and moving
/// its transform moves it. A trigger reports overlaps to <see cref="ITriggerListener"/>s and pushes
/// nothing. Contacts and trigger entries need at least one of the two colliders on a rigid body.
/// Disabled colliders and colliders of inactive objects are out of the physics world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Sizes below this are raised to it: Jitter rejects shapes without volume.</summary>
    protected const float MinExtent = 1e-4f;

    bool _isTrigger;
    PhysicMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reregister(this);
        }
    }

    /// <summary>Friction and bounciness; null means <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Body?.RefreshMaterial();
        }
    }

    public PhysicMaterial SharedMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>World-space bounds as the physics world last placed the collider.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var next = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, next);
            }
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    internal PhysicsWorld? World { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal List<ColliderShape> Shapes { get; } = [];
    internal int Id { get; set; }
    internal int ListIndex { get; set; } = -1;
    internal int SyncedVersion { get; set; }

    /// <summary>The rigid body's object while it was last in the world, so exits still reach its listeners.</summary>
    internal GameObject? LastBodyObject { get; set; }

    /// <summary>The layer the physics world last read from the object (changes count from the next step).</summary>
    internal int Layer { get; set; }

    /// <summary>Adds this collider's convex pieces, in its own local space.</summary>
    internal abstract void CreateShapes(List<ShapeRecipe> recipes);

    /// <summary>Rebuilds the shapes after a change of size or form.</summary>
    protected void Reshape() => World?.Reshape(this);

    protected internal override void OnEnable() => Scene.Physics().Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
