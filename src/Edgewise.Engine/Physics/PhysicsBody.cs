using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Edgewise.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders that form it: those of a <see cref="Rigidbody"/> and its
/// children, or a single static collider. The body's pose is its frame object's world position and
/// rotation, offset to the centre of mass; the shapes carry the colliders' scale and local poses.
/// </summary>
sealed class PhysicsBody
{
    Vector3 _centerOfMass;
    int _frameVersion;
    float _dampingStep = -1f;
    bool _driven;
    bool _writeTargetAfterStep;
    bool _activeBeforeStep;
    bool _stepped;
    Vector3 _targetPosition;
    Quaternion _targetRotation;

    public PhysicsBody(PhysicsWorld world, JitterBody body, Transform frame, Rigidbody? owner)
    {
        World = world;
        Jitter = body;
        Frame = frame;
        Owner = owner;
        body.Tag = this;
        Teleport(frame.Position, frame.Rotation);
        _frameVersion = frame.Version;
    }

    public PhysicsWorld World { get; }
    public JitterBody Jitter { get; }
    public Transform Frame { get; }
    public Rigidbody? Owner { get; }
    public List<Collider> Colliders { get; } = [];
    public int ListIndex { get; set; } = -1;

    public bool IsStatic => Jitter.MotionType == MotionType.Static;
    public bool IsKinematic => Jitter.MotionType == MotionType.Kinematic;
    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>Whether the solver may push dynamic bodies away from this one (see <see cref="Rigidbody.PushesDynamicBodies"/>).</summary>
    public bool PushesDynamicBodies => !IsKinematic || Owner is not { PushesDynamicBodies: false };

    /// <summary>
    /// The contacts of a body that does not push with a dynamic one are left to our overlap pass, which
    /// sees them every step; a fast one (continuous detection) can cross between two steps, so its
    /// contacts stay with the solver, which foresees them.
    /// </summary>
    public static bool LeftToOverlapPass(PhysicsBody a, PhysicsBody b) => Unpushed(a, b) || Unpushed(b, a);

    static bool Unpushed(PhysicsBody pusher, PhysicsBody other) =>
        !pusher.PushesDynamicBodies && other.IsDynamic && other.Owner is not { ContinuousDetection: true };

    /// <summary>A kinematic body that moved this step and asked for swept contacts.</summary>
    public bool IsSweeping { get; private set; }

    public Vector3 PreviousPosition { get; private set; }
    public Quaternion PreviousRotation { get; private set; }

    public Vector3 Position => Jitter.Position.ToNumerics() - Vector3.Transform(_centerOfMass, Rotation);
    public Quaternion Rotation => Jitter.Orientation.ToNumerics();
    public Vector3 WorldCenterOfMass => Jitter.Position.ToNumerics();

    public Vector3 VelocityAt(Vector3 worldPoint)
    {
        if (IsStatic) return Vector3.Zero;
        var r = worldPoint - WorldCenterOfMass;
        return Jitter.Velocity.ToNumerics() + Vector3.Cross(Jitter.AngularVelocity.ToNumerics(), r);
    }

    public void Attach(Collider collider, List<ShapeRecipe> recipes)
    {
        Colliders.Add(collider);
        recipes.Clear();
        collider.CreateShapes(recipes);
        var toBody = ColliderToBody(collider);
        foreach (var recipe in recipes)
        {
            var shape = new ColliderShape(collider, recipe.Shape, recipe.Local);
            shape.Place(toBody, _centerOfMass);
            collider.Shapes.Add(shape);
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.OnShapeAdded(shape);
        }
        collider.SyncedVersion = collider.Transform.Version;
        RefreshMaterial();
        UpdateMassProperties();
    }

    public void Detach(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            World.OnShapeRemoved(shape);
        }
        collider.Shapes.Clear();
        Colliders.Remove(collider);
        RefreshMaterial();
        UpdateMassProperties();
    }

    /// <summary>Mass and inertia from the shapes, with the body's origin moved to their centre of mass.</summary>
    public void UpdateMassProperties()
    {
        if (Owner == null) return;
        var shift = Vector3.Zero;
        var total = 0f;
        foreach (var shape in Jitter.Shapes)
        {
            shape.CalculateMassInertia(out _, out var com, out var mass);
            shift += com.ToNumerics() * mass;
            total += mass;
        }
        if (total > 0f && (shift / total).LengthSquared() > 1e-12f)
        {
            var position = Position;
            var rotation = Rotation;
            _centerOfMass += shift / total;
            foreach (var collider in Colliders)
            {
                var toBody = ColliderToBody(collider);
                foreach (var shape in collider.Shapes) shape.Place(toBody, _centerOfMass);
            }
            Teleport(position, rotation);
        }
        Jitter.SetMassInertia(Owner.Mass);
    }

    /// <summary>The body's friction and bounciness come from its first collider; contacts average both sides.</summary>
    public void RefreshMaterial()
    {
        var material = Colliders.Count > 0 ? Colliders[0].SharedMaterial : PhysicMaterial.Default;
        Jitter.Friction = MathF.Max(0f, material.Friction);
        Jitter.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Jitter.Orientation = rotation.ToJitter();
        Jitter.Position = (position + Vector3.Transform(_centerOfMass, rotation)).ToJitter();
    }

    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        _targetPosition = position ?? (_driven ? _targetPosition : Position);
        _targetRotation = rotation ?? (_driven ? _targetRotation : Rotation);
        _driven = true;
        _writeTargetAfterStep = true;
    }

    /// <summary>
    /// Takes what game code did to the transforms since the last step into the body. A kinematic
    /// body travels to its moved transform during the step; before its first step (just made and
    /// placed) it is put there directly.
    /// </summary>
    public void BeforeStep(float dt)
    {
        var shapesMoved = PlaceMovedColliders();
        var frameMoved = Frame.Version != _frameVersion;
        if (IsKinematic && (_stepped || _writeTargetAfterStep))
        {
            if (!_driven && frameMoved)
            {
                _driven = true;
                _targetPosition = Frame.Position;
                _targetRotation = Frame.Rotation;
            }
            if (_driven) DriveTowardsTarget(dt);
        }
        else if (frameMoved)
        {
            Teleport(Frame.Position, Frame.Rotation);
            shapesMoved = false;
        }
        if (shapesMoved) Jitter.Position = Jitter.Position;
        _frameVersion = Frame.Version;
        _activeBeforeStep = Jitter.IsActive;
        _stepped = true;

        if (IsDynamic && Owner != null)
        {
            if (_dampingStep != dt) ApplyDrag(dt);
            Owner.ApplyPendingForces(this, dt);
        }

        PreviousPosition = Jitter.Position.ToNumerics();
        PreviousRotation = Rotation;
        IsSweeping = _driven && Owner is { ContinuousDetection: true };
        if (IsSweeping)
            foreach (var collider in Colliders)
                foreach (var shape in collider.Shapes) shape.PreviousBox = shape.WorldBoundingBox;
    }

    void DriveTowardsTarget(float dt)
    {
        var target = _targetPosition + Vector3.Transform(_centerOfMass, _targetRotation);
        Jitter.Velocity = ((target - Jitter.Position.ToNumerics()) / dt).ToJitter();
        Jitter.AngularVelocity = JitterMath.AngularVelocity(Rotation, _targetRotation, dt).ToJitter();
    }

    /// <summary>Drag as a per-second rate, turned into Jitter's per-step damping.</summary>
    void ApplyDrag(float dt)
    {
        if (Owner == null || dt <= 0f) return;
        _dampingStep = dt;
        var linear = 1f - 1f / (1f + MathF.Max(0f, Owner.Drag) * dt);
        var angular = 1f - 1f / (1f + MathF.Max(0f, Owner.AngularDrag) * dt);
        Jitter.Damping = (linear, angular);
    }

    public void InvalidateDrag() => _dampingStep = -1f;

    /// <summary>Moves the objects to where the step left the body and ends a kinematic move.</summary>
    public void AfterStep()
    {
        if (IsDynamic)
        {
            if (Jitter.IsActive || _activeBeforeStep) WriteFrame(Position, Rotation);
        }
        else if (IsKinematic)
        {
            if (_driven)
            {
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
                if (_writeTargetAfterStep) WriteFrame(_targetPosition, _targetRotation);
                _driven = false;
                _writeTargetAfterStep = false;
            }
            else if (Jitter.Velocity.LengthSquared() > 0f || Jitter.AngularVelocity.LengthSquared() > 0f)
            {
                WriteFrame(Position, Rotation);
            }
        }
    }

    public void WriteFrame(Vector3 position, Quaternion rotation)
    {
        Frame.SetPositionAndRotation(position, rotation);
        _frameVersion = Frame.Version;
        foreach (var collider in Colliders) collider.SyncedVersion = collider.Transform.Version;
    }

    /// <summary>Takes moved static and dynamic objects and rescaled colliders at once, for queries between steps.</summary>
    public void SyncFrame()
    {
        var shapesMoved = PlaceMovedColliders();
        if (Frame.Version != _frameVersion && (!IsKinematic || !_stepped))
        {
            Teleport(Frame.Position, Frame.Rotation);
            _frameVersion = Frame.Version;
        }
        else if (shapesMoved)
        {
            Jitter.Position = Jitter.Position;
        }
    }

    /// <summary>Re-places the shapes of colliders whose scale or pose within the body changed.</summary>
    bool PlaceMovedColliders()
    {
        var moved = false;
        foreach (var collider in Colliders)
        {
            if (collider.SyncedVersion == collider.Transform.Version) continue;
            collider.SyncedVersion = collider.Transform.Version;
            var toBody = ColliderToBody(collider);
            foreach (var shape in collider.Shapes) moved |= shape.Place(toBody, _centerOfMass);
        }
        return moved;
    }

    public void ClearMove()
    {
        _driven = false;
        _writeTargetAfterStep = false;
        _frameVersion = Frame.Version;
    }

    Matrix4x4 ColliderToBody(Collider collider)
    {
        var frame = JitterMath.RigidPose(Frame.Position, Frame.Rotation);
        Matrix4x4.Invert(frame, out var worldToFrame);
        return collider.Transform.LocalToWorld * worldToFrame;
    }
}
