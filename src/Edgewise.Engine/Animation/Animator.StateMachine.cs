namespace Edgewise.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Normalised time at which a state counts as having played its clip to the end.</summary>
    public const float ClipEndNormalizedTime = 0.999f;

    int _state = -1;
    float _stateTime;
    int _next = -1;
    float _nextTime;
    float _fadeElapsed;
    float _fadeDuration;

    /// <summary>The state playing (during a cross-fade, the one being left); null without a controller.</summary>
    public string? CurrentStateName => _graph != null && _state >= 0 ? _graph.States[_state].Name : null;

    /// <summary>The state a cross-fade leads to; null when none runs.</summary>
    public string? NextStateName => _graph != null && _next >= 0 ? _graph.States[_next].Name : null;

    public bool IsInTransition => _next >= 0;

    /// <summary>How far the running cross-fade is, 0 to 1 (0 when none runs).</summary>
    public float TransitionProgress => _next >= 0 && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;

    /// <summary>Seconds the current state has played, scaled by its speed.</summary>
    public float CurrentStateTime => _stateTime;

    /// <summary>
    /// The current state's time over its clip's length: 1 at the end of a clip played once (and
    /// beyond, as it holds its last pose); a looping state counts its loops in the whole part.
    /// </summary>
    public float NormalizedTime => _graph != null && _state >= 0 ? Normalized(_graph.States[_state], _stateTime) : 0f;

    /// <summary>The current state has played its clip to the end and no cross-fade runs.</summary>
    public bool IsAtClipEnd => _state >= 0 && _next < 0 && NormalizedTime >= ClipEndNormalizedTime;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Switches to <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> of its clip; ends any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = StateIndex(stateName);
        if (state < 0) return;
        _state = state;
        _stateTime = normalizedTime * _graph!.States[state].Duration;
        _next = -1;
    }

    /// <summary>Cross-fades from the current state into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = StateIndex(stateName);
        if (state < 0) return;
        if (duration <= 0f || _state < 0) { Play(stateName); return; }
        BeginFade(state, duration);
    }

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds and poses the transforms (the animator system calls it each frame).</summary>
    public void Step(float deltaTime)
    {
        if (_graph == null || _state < 0) return;
        var delta = deltaTime * Speed;

        var state = _graph.States[_state];
        var before = Normalized(state, _stateTime);
        _stateTime += delta * state.Speed;

        if (_next >= 0)
        {
            var next = _graph.States[_next];
            var nextBefore = Normalized(next, _nextTime);
            _nextTime += delta * next.Speed;
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
            {
                _state = _next;
                _stateTime = _nextTime;
                _next = -1;
                before = nextBefore;
            }
        }

        if (_next < 0) TakeTransition(before);
        ApplyPose();
    }

    void EnterDefaultState()
    {
        _state = _graph?.DefaultState ?? -1;
        _stateTime = 0f;
        _next = -1;
        _parameters.ClearTriggers();
    }

    void TakeTransition(float before)
    {
        var state = _graph!.States[_state];
        var now = Normalized(state, _stateTime);
        foreach (var transition in _graph.AnyState)
        {
            if (transition.Destination == _state && !transition.CanTransitionToSelf) continue;
            if (Holds(transition, state, before, now)) { Begin(transition); return; }
        }
        foreach (var transition in state.Transitions)
            if (Holds(transition, state, before, now)) { Begin(transition); return; }
    }

    bool Holds(AnimatorGraph.Transition transition, AnimatorGraph.State state, float before, float now)
    {
        if (transition.HasExitTime && !ExitTimeReached(before, now, transition.ExitTime, state.Loop)) return false;
        foreach (var condition in transition.Conditions)
        {
            var value = _parameters[condition.Parameter];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>A clip played once offers its exit time from then on; a loop offers it once per loop, as it passes.</summary>
    static bool ExitTimeReached(float before, float now, float exitTime, bool loop)
    {
        if (now < exitTime) return false;
        if (!loop) return true;
        return before < exitTime || MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
    }

    void Begin(AnimatorGraph.Transition transition)
    {
        foreach (var condition in transition.Conditions)
            if (_parameters.TypeOf(condition.Parameter) == AnimatorParameterType.Trigger) _parameters[condition.Parameter] = 0f;

        if (transition.Duration <= 0f)
        {
            _state = transition.Destination;
            _stateTime = 0f;
            return;
        }
        BeginFade(transition.Destination, transition.Duration);
    }

    void BeginFade(int state, float duration)
    {
        _next = state;
        _nextTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    void ApplyPose()
    {
        var current = _graph!.States[_state];
        if (_next < 0)
        {
            _pose.Apply(current.Clip, ClipTime(current, _stateTime), -1, 0f, 0f);
            return;
        }
        var next = _graph.States[_next];
        _pose.Apply(current.Clip, ClipTime(current, _stateTime), next.Clip, ClipTime(next, _nextTime), TransitionProgress);
    }

    int StateIndex(string stateName)
    {
        var state = _graph?.IndexOf(stateName) ?? -1;
        if (state < 0 && WarnOnce("state " + stateName)) Log.Warning($"Animator on '{Name}': no state '{stateName}'");
        return state;
    }

    static float Normalized(AnimatorGraph.State state, float time) => state.Duration > 0f ? time / state.Duration : 1f;

    static float ClipTime(AnimatorGraph.State state, float time)
    {
        if (state.Duration <= 0f) return 0f;
        if (!state.Loop) return Math.Clamp(time, 0f, state.Duration);
        var wrapped = time % state.Duration;
        return wrapped < 0f ? wrapped + state.Duration : wrapped;
    }
}
