using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Edgewise.Engine.Physics;

/// <summary>
/// The scene's physics: one Jitter world stepped at the fixed step, on the main thread, after the
/// components' FixedUpdate. A step takes in what game code did to transforms and layers, simulates,
/// finds the contacts and trigger overlaps Jitter does not report (triggers, kinematic bodies
/// against static or kinematic ones, swept kinematic moves), moves the objects of dynamic bodies
/// and then calls the listeners. Reach it through <see cref="PhysicsSceneExtensions.Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
{
    readonly Scene _scene;
    readonly World _world;
    readonly List<PhysicsBody> _bodies = [];
    readonly List<Collider> _colliders = [];
    readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    readonly List<ShapeRecipe> _recipes = [];
    readonly List<Collider> _colliderScratch = [];
    readonly List<Rigidbody> _rigidbodyScratch = [];
    int _nextColliderId = 1;
    int _step;

    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        // With Jitter's regular solve mode the same inputs gave another result in another run (a
        // seeded autoplay run split two ways in its third level); seeded runs and replays must repeat.
        _world = new World { BroadPhaseFilter = new LayerFilter(this), SolveMode = SolveMode.Deterministic };
        _onBeginCollide = OnBeginCollide;
        _rayPreFilter = AcceptRayCandidate;
        _rayPostFilter = AcceptRayHit;
    }

    /// <summary>Which layer pairs collide in this world.</summary>
    public CollisionMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Simulated bodies: one per rigid body and one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the physics library's world, ours and any of its own.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    void ISceneSystem.AfterFixedUpdate(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its callbacks.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt)) return;
        _step++;
        RemoveDeadObjects();
        RefreshLayers();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        _world.Step(dt, false);
        DetectOverlaps(dt);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        EvaluatePairs();
        DispatchCallbacks();
    }

    internal void Register(Collider collider)
    {
        if (collider.World != null) return;
        collider.World = this;
        if (collider.Id == 0) collider.Id = _nextColliderId++;
        collider.Layer = collider.GameObject.Layer;
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        var body = OwnerFor(collider) ?? CreateBody(collider.Transform, null, MotionType.Static);
        collider.Body = body;
        body.Attach(collider, _recipes);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this) return;
        EndPairsOf(collider);
        var body = collider.Body!;
        body.Detach(collider);
        collider.LastBodyObject = body.Owner?.GameObject;
        collider.Body = null;
        collider.World = null;
        var last = _colliders[^1];
        _colliders[collider.ListIndex] = last;
        last.ListIndex = collider.ListIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.ListIndex = -1;
        if (body.Owner == null) RemoveBody(body);
    }

    /// <summary>Starts afresh after a change of kind (trigger or not): current pairs end.</summary>
    internal void Reregister(Collider collider)
    {
        if (collider.World != this) return;
        Unregister(collider);
        Register(collider);
    }

    /// <summary>New shapes for a collider whose size or form changed; its pairs carry on.</summary>
    internal void Reshape(Collider collider)
    {
        if (collider.World != this) return;
        var body = collider.Body!;
        body.Detach(collider);
        body.Attach(collider, _recipes);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Body != null) return;
        var body = CreateBody(rigidbody.Transform, rigidbody, rigidbody.Motion);
        rigidbody.Body = body;
        rigidbody.ApplySettings(body);

        _colliderScratch.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.World != this || collider.Body == body || OwnerFor(collider) != body) continue;
            Unregister(collider);
            Register(collider);
        }
        body.UpdateMassProperties();
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body == null) return;
        rigidbody.KeepSettings(body);
        rigidbody.Body = null;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        foreach (var collider in _colliderScratch) Unregister(collider);
        RemoveBody(body);
        foreach (var collider in _colliderScratch)
            if (collider.IsAlive && collider.IsActiveAndEnabled && collider.GameObject.ActiveInHierarchy)
                Register(collider);
    }

    internal void ChangeMotion(PhysicsBody body, MotionType motion)
    {
        body.Jitter.MotionType = motion;
        body.ClearMove();
        if (motion == MotionType.Kinematic)
        {
            body.Jitter.Velocity = default;
            body.Jitter.AngularVelocity = default;
        }
        body.UpdateMassProperties();
        body.Jitter.SetActivationState(true);
    }

    internal void Teleport(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        body.Teleport(position, rotation);
        body.ClearMove();
        body.WriteFrame(position, rotation);
    }

    internal void OnShapeAdded(ColliderShape shape) => _shapesById[shape.ShapeId] = shape;

    internal void OnShapeRemoved(ColliderShape shape) => _shapesById.Remove(shape.ShapeId);

    /// <summary>The registered rigid body nearest up the hierarchy, if any.</summary>
    static PhysicsBody? OwnerFor(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { Body: { } body }) return body;
        return null;
    }

    PhysicsBody CreateBody(Transform frame, Rigidbody? owner, MotionType motion)
    {
        var jitter = _world.CreateRigidBody();
        JitterReserve.ForNewBody(jitter);
        jitter.MotionType = motion;
        var body = new PhysicsBody(this, jitter, frame, owner) { ListIndex = _bodies.Count };
        jitter.BeginCollide += _onBeginCollide;
        _bodies.Add(body);
        return body;
    }

    void RemoveBody(PhysicsBody body)
    {
        body.Jitter.BeginCollide -= _onBeginCollide;
        _world.Remove(body.Jitter);
        var last = _bodies[^1];
        _bodies[body.ListIndex] = last;
        last.ListIndex = body.ListIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.ListIndex = -1;
    }

    /// <summary>Colliders and bodies already queued for destruction leave at once: nothing touches them any more.</summary>
    void RemoveDeadObjects()
    {
        _rigidbodyScratch.Clear();
        foreach (var body in _bodies)
            if (body.Owner is { IsAlive: false } owner) _rigidbodyScratch.Add(owner);
        foreach (var rigidbody in _rigidbodyScratch) Unregister(rigidbody);

        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (i < _colliders.Count && !_colliders[i].IsAlive) Unregister(_colliders[i]);
    }

    /// <summary>Takes layer changes made by game code; solver contacts the new layers forbid are dropped.</summary>
    void RefreshLayers()
    {
        foreach (var collider in _colliders)
        {
            var layer = collider.GameObject.Layer;
            if (layer == collider.Layer) continue;
            collider.Layer = layer;
            DropForbiddenContacts(collider);
        }
    }

    /// <summary>Brings bodies up to date with transforms game code moved since the last step.</summary>
    void SyncTransforms()
    {
        foreach (var body in _bodies) body.SyncFrame();
    }

    /// <summary>
    /// Passes the physics library's own messages (world creation, buffer growth, solver notes) to the
    /// log's developer chatter. Only for development runs: the library formats a message only when
    /// someone listens, and a deep overlap whose penetration search does not converge warns every step.
    /// </summary>
    public static void ForwardLibraryMessages() => Logger.Listener ??= ForwardJitterLog;

    static void ForwardJitterLog(Logger.LogLevel level, string message) => Log.Debug($"physics: {level}: {message}");

    /// <summary>
    /// Rejects pairs whose layers do not collide, and trigger pairs (found by our own overlap pass).
    /// Shapes that are not colliders (the warm-up's crowd) touch only each other.
    /// </summary>
    sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return proxyA is not ColliderShape && proxyB is not ColliderShape;
            return !a.Collider.IsTrigger && !b.Collider.IsTrigger &&
                   !PhysicsBody.LeftToOverlapPass(a.Collider.Body!, b.Collider.Body!) &&
                   physics.Layers.Collides(a.Collider.Layer, b.Collider.Layer);
        }
    }
}
