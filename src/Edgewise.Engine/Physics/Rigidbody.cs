using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders on it and its children) a simulated body. Dynamic bodies
/// move under gravity, forces and contacts and their object follows after each physics step;
/// kinematic bodies are moved by game code — through <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// or by moving the transform — and push dynamic bodies on the way. Setting <see cref="Position"/>
/// or <see cref="Rotation"/> teleports. Angular values are in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _continuousDetection;
    RigidbodyConstraints _constraints;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    Vector3 _pendingForce;
    Vector3 _pendingAcceleration;
    Vector3 _pendingTorque;
    Vector3 _pendingAngularAcceleration;

    internal PhysicsBody? Body { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value) ? value : 1e-3f;
            Body?.UpdateMassProperties();
        }
    }

    /// <summary>Linear drag per second: each second the velocity is divided by about 1 + drag.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = value; Body?.InvalidateDrag(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; Body?.InvalidateDrag(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body == null) return;
            Body.Jitter.AffectedByGravity = value;
            if (value) Body.Jitter.SetActivationState(true);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.World.ChangeMotion(Body, MotionFor(value));
        }
    }

    /// <summary>
    /// Fast bodies: a dynamic body gets speculative contacts, a kinematic body sweeps its shapes
    /// along each step's move and reports what it crossed.
    /// </summary>
    public bool ContinuousDetection
    {
        get => _continuousDetection;
        set
        {
            _continuousDetection = value;
            if (Body != null) Body.Jitter.EnableCcd = value;
        }
    }

    /// <summary>
    /// False for a kinematic body that only feels what it passes through (a blade): its contacts are
    /// still reported, but it never shoves a dynamic body out of its way, save a fast one with
    /// continuous detection, which only the solver catches. Set it before the body touches anything.
    /// </summary>
    public bool PushesDynamicBodies { get; set; } = true;

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.Jitter.AllowedMotion = AllowedMotion(value);
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity.ToNumerics() ?? _velocity;
        set
        {
            if (Body == null) _velocity = value;
            else if (!Body.IsStatic) Body.Jitter.Velocity = value.ToJitter();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            if (Body == null) _angularVelocity = value;
            else if (!Body.IsStatic) Body.Jitter.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>World position of the object as the physics world holds it; setting it teleports.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set
        {
            if (Body == null) { Transform.Position = value; return; }
            Body.World.Teleport(Body, value, Body.Rotation);
        }
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            if (Body == null) { Transform.Rotation = value; return; }
            Body.World.Teleport(Body, Body.Position, value);
        }
    }

    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.Position;

    public bool IsSleeping => Body is { Jitter.IsActive: false };

    public void Sleep() => Body?.Jitter.SetActivationState(false);

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, by velocity, so it
    /// pushes what it meets and keeps its contacts. A dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null) { Transform.Position = position; return; }
        if (Body.IsKinematic) Body.MoveTo(position, null);
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null) { Transform.Rotation = rotation; return; }
        if (Body.IsKinematic) Body.MoveTo(null, rotation);
        else Rotation = rotation;
    }

    /// <summary>Forces act on dynamic bodies only; kinematic and static ones ignore them.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse:
                var impulse = force.ToJitter();
                body.Jitter.ApplyImpulse(impulse);
                break;
            case ForceMode.VelocityChange:
                body.Jitter.Velocity = (body.Jitter.Velocity.ToNumerics() + force).ToJitter();
                break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                AddAngularVelocity(body, ThroughInverseInertia(body, torque));
                break;
            case ForceMode.VelocityChange:
                AddAngularVelocity(body, torque);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>A force at a world point: the force itself plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at
    /// <paramref name="explosionRadius"/> (no fading when the radius is 0). A positive
    /// <paramref name="upwardsModifier"/> lowers the explosion's centre for the direction, lifting bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        var distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = center - (explosionPosition - Vector3.UnitY * upwardsModifier);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => Scene.Physics().Register(this);

    protected internal override void OnDisable() => Body?.World.Unregister(this);

    internal MotionType Motion => MotionFor(_isKinematic);

    /// <summary>Copies the settings made before the body existed into it.</summary>
    internal void ApplySettings(PhysicsBody body)
    {
        var jitter = body.Jitter;
        jitter.AffectedByGravity = _useGravity;
        jitter.EnableCcd = _continuousDetection;
        jitter.AllowedMotion = AllowedMotion(_constraints);
        if (body.IsStatic) return;
        jitter.Velocity = _velocity.ToJitter();
        jitter.AngularVelocity = _angularVelocity.ToJitter();
    }

    /// <summary>Keeps the velocities for a body made again (object re-activated).</summary>
    internal void KeepSettings(PhysicsBody body)
    {
        _velocity = body.Jitter.Velocity.ToNumerics();
        _angularVelocity = body.Jitter.AngularVelocity.ToNumerics();
        ClearPendingForces();
    }

    /// <summary>Forces and accelerations gathered since the last step act over the coming one.</summary>
    internal void ApplyPendingForces(PhysicsBody body, float dt)
    {
        if (_pendingForce != Vector3.Zero || _pendingAcceleration != Vector3.Zero)
        {
            var change = (_pendingForce / _mass + _pendingAcceleration) * dt;
            body.Jitter.Velocity = (body.Jitter.Velocity.ToNumerics() + change).ToJitter();
        }
        if (_pendingTorque != Vector3.Zero || _pendingAngularAcceleration != Vector3.Zero)
        {
            var change = (ThroughInverseInertia(body, _pendingTorque) + _pendingAngularAcceleration) * dt;
            AddAngularVelocity(body, change);
        }
        ClearPendingForces();
    }

    void ClearPendingForces()
    {
        _pendingForce = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    static Vector3 ThroughInverseInertia(PhysicsBody body, Vector3 value)
    {
        var jitterValue = value.ToJitter();
        return JVector.Transform(jitterValue, body.Jitter.Data.InverseInertiaWorld).ToNumerics();
    }

    static void AddAngularVelocity(PhysicsBody body, Vector3 change)
    {
        body.Jitter.AngularVelocity = (body.Jitter.AngularVelocity.ToNumerics() + change).ToJitter();
        body.Jitter.SetActivationState(true);
    }

    static MotionType MotionFor(bool kinematic) => kinematic ? MotionType.Kinematic : MotionType.Dynamic;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
