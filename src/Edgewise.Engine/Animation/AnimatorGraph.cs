/*
 * Turns an authored controller into arrays the state machine can walk by index. Build is the way
 * in, as the constructor is private: it lists the state names, resolves each state's clip and
 * outgoing transitions against that list, then does the same for the any-state transitions and the
 * default state. Parameter indices come from AnimatorParameters, so Define must run before Build,
 * and the graph must be built again if a later Define moves them. Clip indices are positions in
 * the controller's clip list and rely on its order in the same way.
 */
namespace Edgewise.Engine.Animation;

/// <summary>
/// An <see cref="AnimatorController"/> with every name resolved to an index, so the per-frame
/// step compares numbers. Broken references (a missing state, clip or parameter, a transition with
/// neither condition nor exit time) are logged once here and left out.
/// </summary>
sealed class AnimatorGraph
{
    public readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);

    public sealed record Transition(int Destination, Condition[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

    public sealed record State(string Name, int Clip, float Duration, float Speed, bool Loop, Transition[] Transitions);

    AnimatorGraph(State[] states, Transition[] anyState, int defaultState)
    {
        States = states;
        AnyState = anyState;
        DefaultState = defaultState;
    }

    public State[] States { get; }
    public Transition[] AnyState { get; }

    /// <summary>-1 when the controller has no states.</summary>
    public int DefaultState { get; }

    /// <summary>
    /// Case-sensitive scan; with duplicate names the first state wins, as it does when Build
    /// resolves destinations.
    /// </summary>
    public int IndexOf(string stateName)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].Name == stateName) return i;
        return -1;
    }

    public static AnimatorGraph Build(AnimatorController controller, AnimatorParameters parameters, string owner)
    {
        // Names are gathered before any transition is resolved, so a state can lead to one later
        // in the list. Positions here equal positions in States.
        var names = new List<string>(controller.States.Count);
        foreach (var state in controller.States) names.Add(state.Name);

        var states = new State[controller.States.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var state = controller.States[i];
            var clip = ClipIndex(controller, state.Clip);
            // An empty clip name is a valid state without a clip and stays silent. In both cases
            // the state is kept, with clip -1 and duration 0.
            if (clip < 0 && state.Clip.Length > 0)
                Log.Warning($"Animator on '{owner}': state '{state.Name}' plays missing clip '{state.Clip}'");
            var duration = clip < 0 ? 0f : controller.Clips[clip].Duration;
            // Looping needs a positive length, so a state authored to loop without a usable clip
            // is stored with Loop false.
            states[i] = new State(state.Name, clip, duration, state.Speed, state.Loop && duration > 0f,
                Transitions(state.Transitions, names, parameters, owner, $"state '{state.Name}'"));
        }

        var anyState = Transitions(controller.AnyStateTransitions, names, parameters, owner, "any state");
        // An empty name picks state 0, or -1 without states. An unknown name also gives -1, which
        // the next block turns into 0 if there is a state to start in.
        var defaultState = controller.DefaultState.Length == 0 ? (states.Length > 0 ? 0 : -1) : names.IndexOf(controller.DefaultState);
        if (defaultState < 0 && states.Length > 0)
        {
            Log.Warning($"Animator on '{owner}': no default state '{controller.DefaultState}'; starting in '{states[0].Name}'");
            defaultState = 0;
        }
        return new AnimatorGraph(states, anyState, defaultState);
    }

    static int ClipIndex(AnimatorController controller, string name)
    {
        if (name.Length == 0) return -1;
        for (var i = 0; i < controller.Clips.Count; i++)
            if (controller.Clips[i].Name == name) return i;
        return -1;
    }

    static Transition[] Transitions(List<AnimatorTransition> authored, List<string> states, AnimatorParameters parameters, string owner, string from)
    {
        var result = new List<Transition>(authored.Count);
        foreach (var transition in authored)
        {
            var destination = states.IndexOf(transition.Destination);
            if (destination < 0)
            {
                Log.Warning($"Animator on '{owner}': a transition from {from} leads to missing state '{transition.Destination}'");
                continue;
            }
            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            {
                Log.Warning($"Animator on '{owner}': the transition from {from} to '{transition.Destination}' has neither a condition nor an exit time");
                continue;
            }
            var conditions = Conditions(transition, parameters, owner, from);
            if (conditions == null) continue;
            // A negative fade becomes 0, so -0.5 means an instant switch; the exit time is passed
            // on unchanged.
            result.Add(new Transition(destination, conditions, transition.HasExitTime, transition.ExitTime,
                MathF.Max(0f, transition.Duration), transition.CanTransitionToSelf));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Null tells the caller to drop the whole transition: leaving out just the unresolved
    /// condition would let it fire on fewer tests than authored. An empty array is a valid result,
    /// for a transition with an exit time alone.
    /// </summary>
    static Condition[]? Conditions(AnimatorTransition transition, AnimatorParameters parameters, string owner, string from)
    {
        var conditions = new Condition[transition.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = transition.Conditions[i];
            var parameter = parameters.IndexOf(condition.Parameter);
            if (parameter < 0)
            {
                Log.Warning($"Animator on '{owner}': the transition from {from} to '{transition.Destination}' tests missing parameter '{condition.Parameter}'");
                return null;
            }
            conditions[i] = new Condition(parameter, condition.Mode, condition.Threshold);
        }
        return conditions;
    }
}
