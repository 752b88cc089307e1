/*
 * Turns Jitter's contact events into Enter, Stay and Exit calls on listeners. During the step
 * OnBeginCollide finds or creates a pair for each new arbiter and stamps it with the current step
 * number. Simulate then runs EvaluatePairs, which queues callbacks, and DispatchCallbacks, which
 * delivers them; that order matters because delivery reads the pairs the queue points to. A pair
 * comes from a free list and returns to it after removal, at once if it was never reported,
 * otherwise when dispatch has finished.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

// Contact and trigger pairs: their bookkeeping from Jitter's arbiters and our own overlap pass, and
// the callbacks to the listeners.
public sealed partial class PhysicsWorld
{
    enum CallbackKind { Enter, Stay, Exit }

    /// <summary>
    /// Holds a reference to the pair, not a copy of its contact, so the pair must not be reset
    /// while an entry still waits.
    /// </summary>
    readonly record struct PendingCallback(CallbackKind Kind, ContactPair Pair);

    /// <summary>Room for a busy level's pairs from the start: growing the lists during play leaves their old arrays as garbage.</summary>
    const int PairCapacity = 256;

    /// <summary>
    /// Holds the same pairs as _pairs: the dictionary finds one by its two colliders, the list
    /// allows an indexed walk. Add to and remove from both together.
    /// </summary>
    readonly Dictionary<long, ContactPair> _pairsByKey = new(PairCapacity);
    readonly List<ContactPair> _pairs = new(PairCapacity);
    readonly Stack<ContactPair> _freePairs = new(PairCapacity);
    readonly List<PendingCallback> _pending = new(PairCapacity);
    /// <summary>
    /// Reported pairs already removed from tracking but still named by queued callbacks.
    /// </summary>
    readonly List<ContactPair> _endedPairs = new(PairCapacity);
    readonly List<Component> _receivers = [];
    readonly List<Arbiter> _arbiterScratch = [];
    /// <summary>
    /// One delegate kept for the world's lifetime, so bodies subscribe and unsubscribe with the
    /// same instance and no new one is allocated per body.
    /// </summary>
    readonly Action<Arbiter> _onBeginCollide;

    /// <summary>Pairs being tracked (touching now or reported and awaiting their exit).</summary>
    internal int PairCount => _pairs.Count;

    ContactPair? FindPair(Collider a, Collider b) => _pairsByKey.GetValueOrDefault(ContactPair.KeyOf(a, b));

    /// <summary>
    /// The isTrigger argument counts only when the pair is created; an existing pair is returned as
    /// it stands. KeyOf must give one key for both orders of the colliders, since RemovePair asks
    /// with A and B sorted by id.
    /// </summary>
    ContactPair GetOrCreatePair(Collider a, Collider b, bool isTrigger)
    {
        var key = ContactPair.KeyOf(a, b);
        if (_pairsByKey.TryGetValue(key, out var pair)) return pair;
        pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
        // The lower id becomes A, whichever way round the caller had them: ids 7 and 3 give A = 3,
        // B = 7.
        if (a.Id < b.Id) pair.Reset(a, b, isTrigger);
        else pair.Reset(b, a, isTrigger);
        pair.ListIndex = _pairs.Count;
        _pairs.Add(pair);
        _pairsByKey.Add(key, pair);
        return pair;
    }

    void RemovePair(ContactPair pair)
    {
        _pairsByKey.Remove(ContactPair.KeyOf(pair.A, pair.B));
        // Removal without shifting: the last pair fills the gap and takes over its index. With
        // five pairs, removing index 1 moves pair 4 to slot 1. If the pair is itself the last, it
        // is written onto itself and then cut off.
        var last = _pairs[^1];
        _pairs[pair.ListIndex] = last;
        last.ListIndex = pair.ListIndex;
        _pairs.RemoveAt(_pairs.Count - 1);
        // A reported pair has an exit queued that still needs its colliders and contact, so it
        // waits for the end of dispatch. An unreported one has nothing queued and can be reused
        // now.
        if (pair.Reported) _endedPairs.Add(pair);
        else _freePairs.Push(pair);
    }

    /// <summary>Jitter made an arbiter (during the step): note the pair and its first contact point.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second)) return;
        // The contact offset used below is relative to Body1, so a must be the collider on that
        // body; the shape keys alone do not promise this.
        if (first.RigidBody != arbiter.Body1) (first, second) = (second, first);

        var a = first.Collider;
        var b = second.Collider;
        // Written through the ref into the arbiter itself. Both values are averages: bounciness
        // 1.5 and 1 gives 1.25, clamped to 1. This comes before the early return because a
        // reported pair can get a new arbiter too, which needs its own values.
        data.Friction = (a.SharedMaterial.Friction + b.SharedMaterial.Friction) * 0.5f;
        data.Restitution = Math.Clamp((a.SharedMaterial.Bounciness + b.SharedMaterial.Bounciness) * 0.5f, 0f, 1f);

        var pair = GetOrCreatePair(a, b, false);
        pair.FromSolver = true;
        pair.TouchedStep = _step;
        if (pair.Reported) return;
        ref var contact = ref FirstContact(ref data);
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        // Velocity of b as seen from a, at the contact point.
        var velocity = b.Body!.VelocityAt(point) - a.Body!.VelocityAt(point);
        pair.SetContact(a, point, contact.Normal.ToNumerics(), velocity);
    }

    /// <summary>
    /// Returns the lowest slot marked as used, by reference to avoid a copy. With no bit set it
    /// falls back to slot 0, since a ref return needs some target.
    /// </summary>
    static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return ref data.Contact2;
        if ((data.UsageMask & ContactData.MaskContact3) != 0) return ref data.Contact3;
        return ref data.Contact0;
    }

    bool SolverTouching(ContactPair pair)
    {
        foreach (var shapeA in pair.A.Shapes)
            foreach (var shapeB in pair.B.Shapes)
            {
                // The lookup takes the smaller shape id first: 9 and 4 are asked for as (4, 9).
                // One arbiter between any two shapes is enough to keep the pair.
                var (low, high) = shapeA.ShapeId < shapeB.ShapeId ? (shapeA.ShapeId, shapeB.ShapeId) : (shapeB.ShapeId, shapeA.ShapeId);
                if (_world.GetArbiter(low, high, out _)) return true;
            }
        return false;
    }

    /// <summary>Decides for every pair whether it began, goes on or ended in this step.</summary>
    void EvaluatePairs()
    {
        // Runs backwards because RemovePair moves the last pair into the freed slot; going down,
        // that pair has already been judged and is not skipped.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            // BeginCollide stamps the step only when an arbiter appears, so a lasting solver
            // contact is confirmed by looking for its arbiter. The layer test comes first and ends
            // a pair whose layers no longer collide, whatever the solver holds.
            var touching = Layers.Collides(pair.A.Layer, pair.B.Layer) &&
                           (pair.TouchedStep == _step || (pair.FromSolver && SolverTouching(pair)));
            if (!touching)
            {
                if (pair.Reported) _pending.Add(new PendingCallback(CallbackKind.Exit, pair));
                RemovePair(pair);
            }
            else if (!pair.Reported)
            {
                pair.Reported = true;
                _pending.Add(new PendingCallback(CallbackKind.Enter, pair));
            }
            else if (pair.A.Body!.Jitter.IsActive || pair.B.Body!.Jitter.IsActive)
            {
                _pending.Add(new PendingCallback(CallbackKind.Stay, pair));
            }
        }
    }

    /// <summary>A collider leaves the world: its pairs end, and an exit is owed where an entry was reported.</summary>
    void EndPairsOf(Collider collider)
    {
        // Backwards for the same reason as in EvaluatePairs. This can run inside a listener's
        // call, and the exit then joins the queue being dispatched.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            if (i >= _pairs.Count) continue;
            var pair = _pairs[i];
            if (pair.A != collider && pair.B != collider) continue;
            if (pair.Reported) _pending.Add(new PendingCallback(CallbackKind.Exit, pair));
            RemovePair(pair);
        }
    }

    /// <summary>After a layer change, solver contacts between layers that no longer collide are dropped.</summary>
    void DropForbiddenContacts(Collider collider)
    {
        if (collider.Body == null) return;
        _arbiterScratch.Clear();
        // Copied first, because removing an arbiter changes the body's contact set while it would
        // be enumerated.
        foreach (var arbiter in collider.Body.Jitter.Contacts) _arbiterScratch.Add(arbiter);
        foreach (var arbiter in _arbiterScratch)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            if (!_shapesById.TryGetValue(key.Key1, out var first) || !_shapesById.TryGetValue(key.Key2, out var second)) continue;
            // The body may carry other colliders, whose contacts must stay.
            if (first.Collider != collider && second.Collider != collider) continue;
            if (!Layers.Collides(first.Collider.Layer, second.Collider.Layer)) _world.Remove(arbiter);
        }
    }

    /// <summary>
    /// Calls the listeners for everything pending. A listener that removes colliders adds exits,
    /// which are delivered in the same pass. Pairs are recycled once their exit is out.
    /// </summary>
    void DispatchCallbacks()
    {
        // Count is read again each round, so exits added by listeners are reached; a foreach would
        // throw when the list grows.
        for (var i = 0; i < _pending.Count; i++)
        {
            var callback = _pending[i];
            var pair = callback.Pair;
            if (pair.IsTrigger)
            {
                DeliverTrigger(callback.Kind, pair.A, pair.B);
                DeliverTrigger(callback.Kind, pair.B, pair.A);
            }
            else
            {
                // Each side gets the contact from its own view, so normal and velocity change sign
                // between the two calls. A stored normal of (0, 1, 0) reaches A as (0, -1, 0) and
                // B unchanged.
                DeliverCollision(callback.Kind, new Collision(pair.A, pair.B, pair.Point, -pair.Normal, pair.RelativeVelocity));
                DeliverCollision(callback.Kind, new Collision(pair.B, pair.A, pair.Point, pair.Normal, -pair.RelativeVelocity));
            }
        }
        _pending.Clear();
        foreach (var pair in _endedPairs) _freePairs.Push(pair);
        _endedPairs.Clear();
    }

    void DeliverCollision(CallbackKind kind, Collision collision)
    {
        CollectReceivers(collision.ThisCollider);
        foreach (var receiver in _receivers)
        {
            // Checked just before each call, since an earlier listener may have disabled or
            // destroyed this one.
            if (receiver is not ICollisionListener listener || !CanReceive(receiver)) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Enter: listener.OnCollisionEnter(collision); break;
                    case CallbackKind.Stay: listener.OnCollisionStay(collision); break;
                    case CallbackKind.Exit: listener.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) when (!_scene.RethrowExceptions)
            {
                Scene.ReportException(receiver.GetType().Name, receiver.GameObject.Name, e);
            }
        }
    }

    void DeliverTrigger(CallbackKind kind, Collider self, Collider other)
    {
        CollectReceivers(self);
        foreach (var receiver in _receivers)
        {
            if (receiver is not ITriggerListener listener || !CanReceive(receiver)) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Enter: listener.OnTriggerEnter(other); break;
                    case CallbackKind.Stay: listener.OnTriggerStay(other); break;
                    case CallbackKind.Exit: listener.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!_scene.RethrowExceptions)
            {
                Scene.ReportException(receiver.GetType().Name, receiver.GameObject.Name, e);
            }
        }
    }

    /// <summary>Components on the collider's object and, when it differs, on its rigid body's object.</summary>
    void CollectReceivers(Collider collider)
    {
        _receivers.Clear();
        var owner = collider.GameObject;
        AddReceivers(owner);
        // An unregistered collider has no body any more, so its late exit uses the body object
        // remembered by Unregister. A static collider's body has no owner, which leaves just the
        // collider's own object.
        var bodyObject = collider.Body != null ? collider.Body.Owner?.GameObject : collider.LastBodyObject;
        if (bodyObject != null && bodyObject != owner) AddReceivers(bodyObject);
    }

    void AddReceivers(GameObject gameObject)
    {
        var components = gameObject.Components;
        // A component implementing both interfaces is added once; the delivery methods pick the
        // interface they need.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ICollisionListener or ITriggerListener) _receivers.Add(components[i]);
    }

    static bool CanReceive(Component component) => component.IsAlive && component.IsActiveAndEnabled;
}
