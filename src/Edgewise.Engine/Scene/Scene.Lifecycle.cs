/*
 * Moves components and objects through their lifecycle. A component on a newly active object goes
 * through Wake first and RefreshLiveness second, because only an awoken component can become live.
 * RefreshLiveness keeps the Live flag, the _live list that Tick walks and the OnEnable and
 * OnDisable calls in step. Destroy only marks and queues; at the end of the frame Tick calls
 * RunDelayedDestroys, which queues what has come due, and then FlushDestroyed, which runs the last
 * callbacks and drops the entries. Callbacks go through Guard, so one that throws does not cut a
 * walk short unless RethrowExceptions is set.
 */
namespace Edgewise.Engine;

// Waking, enabling and destroying components and objects.
public sealed partial class Scene
{
    // Made once: a method group or a capturing lambda is a new delegate at every use, and objects
    // are switched on and off during play.
    Action<Component>? _wake, _wakeIfActive, _refreshLiveness;
    Action<Component> WakeAction => _wake ??= Wake;
    /// <summary>
    /// Tests each component's own object, because RefreshHierarchy visits the whole tree and a
    /// child switched off by itself must stay asleep.
    /// </summary>
    Action<Component> WakeIfActiveAction => _wakeIfActive ??= c => { if (c.GameObject.ActiveInHierarchy) Wake(c); };
    Action<Component> RefreshLivenessAction => _refreshLiveness ??= RefreshLiveness;

    internal void OnComponentAdded(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy) return;
        Wake(component);
        RefreshLiveness(component);
    }

    void Wake(Component component)
    {
        if (component.Awoken || component.IsDestroyed) return;
        // Set before the callback, so an Awake that leads back here, say by switching its own
        // object off and on, does not run twice.
        component.Awoken = true;
        Guard(component, static c => c.Awake());
    }

    /// <summary>Wakes every component of a freshly built tree: all Awake calls first, then OnEnable.</summary>
    internal void WakeTree(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        VisitActive(root, WakeAction);
        VisitActive(root, RefreshLivenessAction);
    }

    static void VisitActive(GameObject gameObject, Action<Component> action)
    {
        if (!gameObject.ActiveInHierarchy) return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++) action(components[i]);
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) VisitActive(children[i].GameObject, action);
    }

    internal void RefreshHierarchy(GameObject gameObject)
    {
        var active = gameObject.ActiveInHierarchy;
        if (active)
        {
            VisitAll(gameObject, WakeIfActiveAction);
        }
        // VisitAll rather than VisitActive, since after a deactivation the components to disable
        // sit on objects that are no longer active.
        VisitAll(gameObject, RefreshLivenessAction);
    }

    static void VisitAll(GameObject gameObject, Action<Component> action)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++) action(components[i]);
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) VisitAll(children[i].GameObject, action);
    }

    internal void RefreshLiveness(Component component)
    {
        var shouldLive = component.Awoken && component.Enabled && !component.IsDestroyed &&
                         component.GameObject.ActiveInHierarchy;
        if (shouldLive == component.Live) return;
        component.Live = shouldLive;
        if (shouldLive)
        {
            component.ActiveListIndex = _live.Count;
            _live.Add(component);
            // A component switched off and on before its Start is listed twice; RunPendingStarts
            // skips it once Started is set.
            if (!component.Started) _pendingStart.Add(component);
            Guard(component, static c => c.OnEnable());
        }
        else
        {
            if (component.ActiveListIndex >= 0)
            {
                // Leaves a hole instead of removing, so running loops over _live and the other
                // components' ActiveListIndex stay valid until CompactLive.
                _live[component.ActiveListIndex] = null;
                component.ActiveListIndex = -1;
                _liveHoles++;
            }
            Guard(component, static c => c.OnDisable());
        }
    }

    void CompactLive()
    {
        if (_liveHoles == 0) return;
        // Order is kept: [A, null, B] becomes [A, B], B's index goes from 2 to 1, and the one
        // leftover slot is cut off.
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var component = _live[read];
            if (component == null) continue;
            component.ActiveListIndex = write;
            _live[write++] = component;
        }
        _live.RemoveRange(write, _live.Count - write);
        _liveHoles = 0;
    }

    /// <summary>Queues the object and its descendants for removal at the end of the frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || !gameObject.IsAlive) return;
        MarkQueued(gameObject);
        _destroyQueue.Add(gameObject);
    }

    public void Destroy(GameObject gameObject, float delayGameSeconds)
    {
        if (delayGameSeconds <= 0f) { Destroy(gameObject); return; }
        _delayedDestroys.Add((gameObject, Clock.GameTime + delayGameSeconds));
    }

    /// <summary>Queues one component for removal at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        // GetComponent and IsAlive treat it as gone from here on, but it stays Live, and so
        // updated, until a liveness refresh or the flush.
        component.IsDestroyed = true;
        _componentDestroyQueue.Add(component);
    }

    static void MarkQueued(GameObject gameObject)
    {
        gameObject.DestroyQueued = true;
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkQueued(children[i].GameObject);
    }

    void RunDelayedDestroys()
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (!target.IsAlive) { _delayedDestroys.RemoveAt(i); continue; }
            if (Clock.GameTime < at) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Removes everything queued for destruction now; the frame loop calls it at the end of each frame.</summary>
    public void FlushDestroyed()
    {
        // An OnDisable or OnDestroy may queue more; a component queued while objects are torn down
        // needs another pass.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var component = _componentDestroyQueue[i];
                DisableAndDestroy(component);
                component.GameObject.RemoveComponentEntry(component);
            }
            _componentDestroyQueue.Clear();

            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var gameObject = _destroyQueue[i];
                // TearDown takes children along, so an entry that sits under an earlier one is
                // already gone.
                if (gameObject.IsDestroyed) continue;
                TearDown(gameObject);
                if (gameObject.Transform.Parent != null) gameObject.Transform.DetachFromParentList();
                else _roots.Remove(gameObject);
            }
            _destroyQueue.Clear();
        }
    }

    void TearDown(GameObject gameObject)
    {
        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++) DisableAndDestroy(components[i]);
        foreach (var system in _systems) system.OnObjectDestroyed(gameObject);
        Routines.StopAllOn(gameObject);
        gameObject.IsDestroyed = true;
        ObjectsDestroyed++;
    }

    void DisableAndDestroy(Component component)
    {
        // Set first, so RefreshLiveness finds that it must not live and calls OnDisable ahead of
        // OnDestroy.
        component.IsDestroyed = true;
        if (component.Live) RefreshLiveness(component);
        if (!component.Awoken) return;
        // Cleared so that a component reached twice, by its object's teardown and by its own queue
        // entry, gets OnDestroy once.
        component.Awoken = false;
        Guard(component, static c => c.OnDestroy());
    }

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void SetRootIndex(GameObject gameObject, int index)
    {
        _roots.Remove(gameObject);
        // Clamped after the removal: with roots [A, B, C], index 5 for A becomes 2 and gives [B,
        // C, A].
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);
    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);
}
