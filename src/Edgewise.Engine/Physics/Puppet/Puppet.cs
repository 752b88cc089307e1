using System.Numerics;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Physics;

/// <summary>
/// A ragdoll for an animated, skinned figure. While the figure lives, its animation moves the bones
/// and the puppet only keeps its body list. <see cref="Kill"/> turns it limp: the figure leaves
/// whatever carried it for <see cref="LimpParent"/>, its animators stop, every listed bone gets a
/// dynamic body (capsule or box) held to its parent's body by a ball-socket or hinge with limits, and
/// after each frame's physics the bones are put where their bodies are, so the skinned mesh follows.
/// The bodies keep to <see cref="BodyLayer"/> (a layer that should meet the level and not itself). After
/// <see cref="LimpLifetime"/> seconds the limp figure shrinks away and is removed.
/// </summary>
public sealed class Puppet : Component
{
    /// <summary>Seconds the shrink before removal takes.</summary>
    public const float ShrinkDuration = 0.3f;

    const float MaxLimitDegrees = 179f;

    /// <summary>Radians per second a push may spin the limp figure at most.</summary>
    const float MaxPushSpin = 8f;

    readonly List<Rigidbody> _bodies = [];
    readonly List<(Rigidbody Body, Vector3 Impulse)> _pendingImpulses = [];
    readonly List<Animator> _animators = [];
    GameObject? _bodyRoot;
    bool _built;
    Tween? _removal;

    /// <summary>The bodies, parents before their children; set before the puppet is first used.</summary>
    public PuppetBone[] Bones { get; set; } = [];

    public string BodyLayer { get; set; } = PhysicsLayerTable.DefaultLayer;

    /// <summary>Where the limp figure goes when killed; null puts it at the top of the scene.</summary>
    public Transform? LimpParent { get; set; }

    /// <summary>Game seconds a limp figure stays before it shrinks away; 0 or less keeps it.</summary>
    public float LimpLifetime { get; set; } = 5f;

    public float Drag { get; set; } = 0.3f;
    public float AngularDrag { get; set; } = 4f;

    public bool IsDead { get; private set; }

    /// <summary>
    /// The puppet's bodies in <see cref="Bones"/> order. Asked for before the kill, they are made where
    /// the bones stand, kinematic, so a hit can pick the nearest one before the figure goes limp.
    /// </summary>
    public IReadOnlyList<Rigidbody> Rigidbodies
    {
        get
        {
            EnsureBodies();
            return _bodies;
        }
    }

    /// <summary>Switches the figure to a limp ragdoll; once only.</summary>
    public void Kill()
    {
        if (IsDead) return;
        IsDead = true;

        _animators.Clear();
        GameObject.GetComponentsInChildren(_animators, includeInactive: true);
        foreach (var animator in _animators) animator.Enabled = false;

        Transform.SetParent(LimpParent, worldPositionStays: true);
        EnsureBodies();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var bone = Bones[i].Bone;
            body.Position = bone.Position;
            body.Rotation = bone.Rotation;
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        for (var i = 0; i < _bodies.Count; i++) Connect(i);

        foreach (var (body, impulse) in _pendingImpulses)
            if (body) Push(body.Position, impulse);
        _pendingImpulses.Clear();

        if (LimpLifetime > 0f) ScheduleRemoval();
    }

    /// <summary>
    /// Pushes the puppet where one of its bodies is: at once when limp, at the kill otherwise (an
    /// animated body does not move). The whole figure takes the push as one body would, moving and
    /// turning about its centre of mass, so a hard blow flings it without tearing its joints apart.
    /// </summary>
    public void ApplyImpulse(Rigidbody body, Vector3 impulse)
    {
        if (IsDead) Push(body.Position, impulse);
        else _pendingImpulses.Add((body, impulse));
    }

    protected internal override void LateUpdate()
    {
        if (!IsDead) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body) continue;
            var frame = body.Transform;
            Bones[i].Bone.SetPositionAndRotation(frame.Position, frame.Rotation);
        }
    }

    protected internal override void OnDestroy()
    {
        _removal?.Kill();
        _removal = null;
    }

    void EnsureBodies()
    {
        if (_built || Bones.Length == 0) return;
        _built = true;
        var layer = PhysicsLayers.NameToLayer(BodyLayer);
        if (layer < 0)
        {
            Log.Warning($"Puppet on '{GameObject.Name}': unknown body layer '{BodyLayer}', using Default");
            layer = PhysicsLayers.Default;
        }
        _bodyRoot = Scene.CreateObject("PuppetBodies", Transform);
        _bodyRoot.Layer = layer;
        foreach (var bone in Bones) _bodies.Add(CreateBody(bone, layer));
    }

    Rigidbody CreateBody(PuppetBone bone, int layer)
    {
        var holder = Scene.CreateObject(bone.Bone.GameObject.Name, _bodyRoot!.Transform);
        holder.Layer = layer;
        holder.Transform.SetPositionAndRotation(bone.Bone.Position, bone.Bone.Rotation);
        var body = holder.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = bone.Mass;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        // A flung figure lands fast: speculative contacts keep its limbs out of the ground.
        body.ContinuousDetection = true;

        var shape = Scene.CreateObject("Shape", holder.Transform);
        shape.Layer = layer;
        if (bone.BoxSize is { } size)
        {
            shape.Transform.LocalPosition = bone.From;
            shape.AddComponent<BoxCollider>().Size = size;
            return body;
        }
        var segment = bone.To - bone.From;
        var length = segment.Length();
        shape.Transform.LocalPosition = (bone.From + bone.To) * 0.5f;
        if (length > 1e-5f) shape.Transform.LocalRotation = MathUtil.FromToRotation(Vector3.UnitY, segment / length);
        var capsule = shape.AddComponent<CapsuleCollider>();
        capsule.Radius = bone.Radius;
        capsule.Height = length + 2f * bone.Radius;
        return body;
    }

    /// <summary>Joins body <paramref name="index"/> to its parent's body at the bone's origin, with limits counted from the rest pose.</summary>
    void Connect(int index)
    {
        var bone = Bones[index];
        if (bone.Parent < 0 || bone.Parent >= index) return;
        var parentRotation = Bones[bone.Parent].Bone.Rotation;
        var rotation = bone.Bone.Rotation;
        var fromRest = Quaternion.Normalize(Quaternion.Inverse(bone.RestRotation) * Quaternion.Inverse(parentRotation) * rotation);
        var joint = bone.Joint;
        var axis = joint.Axis.LengthSquared() > 1e-10f ? Vector3.Normalize(joint.Axis) : Vector3.UnitY;
        var childAxis = Vector3.Transform(axis, rotation);
        var parentAxis = Vector3.Transform(axis, parentRotation * bone.RestRotation);
        var turned = TwistDegrees(fromRest, axis);
        var min = Math.Clamp(joint.MinAngle - turned, -MaxLimitDegrees, MaxLimitDegrees);
        var max = Math.Clamp(joint.MaxAngle - turned, -MaxLimitDegrees, MaxLimitDegrees);
        var physics = Scene.Physics();
        var anchor = bone.Bone.Position;
        var connected = joint.Kind == PuppetJointKind.Hinge
            ? physics.ConnectHinge(_bodies[bone.Parent], _bodies[index], anchor, childAxis, min, max)
            : physics.ConnectBall(_bodies[bone.Parent], _bodies[index], anchor, parentAxis, childAxis, joint.Swing, min, max);
        if (!connected) Log.Warning($"Puppet on '{GameObject.Name}': body '{bone.Bone.GameObject.Name}' could not be joined to its parent");
    }

    /// <summary>
    /// The velocities an impulse at <paramref name="point"/> gives the bodies taken as one rigid piece:
    /// the same change of momentum for all, plus a turn about their centre of mass (held to
    /// <see cref="MaxPushSpin"/>, as one step's straight moves cannot follow a fast spin).
    /// </summary>
    void Push(Vector3 point, Vector3 impulse)
    {
        var mass = 0f;
        var centre = Vector3.Zero;
        foreach (var body in _bodies)
        {
            if (!body) continue;
            mass += body.Mass;
            centre += body.WorldCenterOfMass * body.Mass;
        }
        if (mass <= 0f) return;
        centre /= mass;

        // The bodies' inertia about the centre, taken as point masses (their own is small beside it).
        var inertia = new Matrix4x4 { M44 = 1f };
        foreach (var body in _bodies)
        {
            if (!body) continue;
            var r = body.WorldCenterOfMass - centre;
            var m = body.Mass;
            inertia.M11 += m * (r.Y * r.Y + r.Z * r.Z);
            inertia.M22 += m * (r.X * r.X + r.Z * r.Z);
            inertia.M33 += m * (r.X * r.X + r.Y * r.Y);
            inertia.M12 -= m * r.X * r.Y;
            inertia.M13 -= m * r.X * r.Z;
            inertia.M23 -= m * r.Y * r.Z;
        }
        inertia.M21 = inertia.M12;
        inertia.M31 = inertia.M13;
        inertia.M32 = inertia.M23;
        var spin = Vector3.Zero;
        if (Matrix4x4.Invert(inertia, out var inverse)) spin = Vector3.TransformNormal(Vector3.Cross(point - centre, impulse), inverse);
        if (spin.Length() > MaxPushSpin) spin = Vector3.Normalize(spin) * MaxPushSpin;

        var velocity = impulse / mass;
        foreach (var body in _bodies)
        {
            if (!body) continue;
            body.AddForce(velocity + Vector3.Cross(spin, body.WorldCenterOfMass - centre), ForceMode.VelocityChange);
            body.AddTorque(spin, ForceMode.VelocityChange);
        }
    }

    /// <summary>The signed angle of <paramref name="rotation"/>'s turn about the unit <paramref name="axis"/>, in degrees.</summary>
    static float TwistDegrees(Quaternion rotation, Vector3 axis)
    {
        var along = Vector3.Dot(new Vector3(rotation.X, rotation.Y, rotation.Z), axis);
        var degrees = 2f * MathF.Atan2(along, rotation.W) * (180f / MathF.PI);
        return MathUtil.WrapDegrees(degrees);
    }

    void ScheduleRemoval()
    {
        var root = Bones.Length > 0 ? Bones[0].Bone : Transform;
        _removal = Scene.Tweens().Sequence()
            .AppendInterval(LimpLifetime)
            .AppendCallback(RemoveBodies)
            .Append(root.ScaleTo(0f, ShrinkDuration))
            .AppendCallback(GameObject.Destroy)
            .SetLink(GameObject);
    }

    void RemoveBodies()
    {
        _bodyRoot?.Destroy();
        _bodyRoot = null;
    }
}
