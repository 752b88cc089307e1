namespace Edgewise.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The lifecycle, in the order the scene calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first finds itself in an active hierarchy
/// (at once for a component added to an active object; for a template, after the whole tree is built).</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy.</item>
/// <item><see cref="Start"/> once, before its first fixed step or frame update.</item>
/// <item>Each frame: input, then zero or more fixed steps (physics step, <see cref="FixedUpdate"/>,
/// contact and trigger callbacks), then <see cref="Update"/>, routines, <see cref="LateUpdate"/>,
/// rendering and UI.</item>
/// <item><see cref="OnDisable"/> when it is disabled, its object deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it (or its object) was destroyed,
/// only if it was awoken.</item>
/// </list>
/// Everything runs on the main thread. A destroyed component or object compares as missing through
/// <see cref="IsAlive"/>; optional references are tested with it before use.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool IsDestroyed { get; set; }
    internal int ActiveListIndex { get; set; } = -1;

    /// <summary>False once the component or its object is destroyed (at once, not at the end of the frame).</summary>
    public bool IsAlive => !IsDestroyed && GameObject is { IsAlive: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene.RefreshLiveness(this);
        }
    }

    /// <summary>Enabled, awake and in an active hierarchy: it receives updates.</summary>
    public bool IsActiveAndEnabled => Live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs a routine bound to this component: it stops when the component is destroyed.</summary>
    public Routines.Routine StartRoutine(IEnumerator<object?> routine) => Scene.Routines.Start(routine, this);

    public static implicit operator bool(Component? component) => component is { IsAlive: true };
}
