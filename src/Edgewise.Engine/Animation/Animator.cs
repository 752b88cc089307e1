namespace Edgewise.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named parameters (floats, ints, bools
/// and triggers) drive the transitions between states, and each state's clip poses the transforms
/// under the object by path. The clips are bound when the animator wakes (or gets a new
/// controller), taking the transforms' local pose of that moment as their rest pose. Enabling the
/// animator starts it over in its default state with no trigger pending; it advances once a frame
/// on game time, or on real frame time with <see cref="AnimatorUpdateMode.UnscaledTime"/>.
/// Stepping allocates nothing.
/// </summary>
public sealed partial class Animator : Component
{
    readonly AnimatorParameters _parameters = new();
    readonly AnimatorPose _pose = new();
    AnimatorController? _controller;
    AnimatorGraph? _graph;
    HashSet<string>? _warned;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (Awoken) Rebind();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Multiplies the speed of every state and the pace of cross-fades.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The animator has a controller with at least one state.</summary>
    public bool HasController => _graph is { States.Length: > 0 };

    /// <summary>Binds the controller's clips again (after the transform tree or a clip changed) and starts over in the default state.</summary>
    public void Rebind()
    {
        if (_controller == null)
        {
            _parameters.Define([]);
            _pose.Bind(Transform, [], Name);
            _graph = null;
        }
        else
        {
            _parameters.Define(_controller.Parameters);
            _pose.Bind(Transform, _controller.Clips, Name);
            _graph = AnimatorGraph.Build(_controller, _parameters, Name);
        }
        EnterDefaultState();
    }

    protected internal override void Awake() => Rebind();

    protected internal override void OnEnable()
    {
        EnterDefaultState();
        Scene.Animators().Add(this);
    }

    protected internal override void OnDisable() => Scene.Animators().Remove(this);

    public bool HasParameter(string name) => _parameters.IndexOf(name) >= 0;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    void Set(string name, AnimatorParameterType type, float value)
    {
        var index = Find(name, type);
        if (index >= 0) _parameters[index] = value;
    }

    float Get(string name, AnimatorParameterType type)
    {
        var index = Find(name, type);
        return index >= 0 ? _parameters[index] : 0f;
    }

    /// <summary>The parameter's index, or -1 with a warning (once per name) when it is missing or of another type.</summary>
    int Find(string name, AnimatorParameterType type)
    {
        var index = _parameters.IndexOf(name);
        if (index >= 0 && _parameters.TypeOf(index) == type) return index;
        if (WarnOnce(name))
        {
            if (index < 0) Log.Warning($"Animator on '{Name}': no parameter '{name}'");
            else Log.Warning($"Animator on '{Name}': parameter '{name}' is a {_parameters.TypeOf(index)}, not a {type}");
        }
        return -1;
    }

    bool WarnOnce(string key) => (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);
}
