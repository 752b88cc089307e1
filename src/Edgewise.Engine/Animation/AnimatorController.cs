using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs, as data: its parameters, its clips, its states
/// (the first one, or <see cref="DefaultState"/>, is entered on start) and the transitions that
/// may leave any state. Built in code or read from JSON:
/// <code>
/// { "Parameters": [ { "Name": "moving", "Type": "Bool" }, { "Name": "damage", "Type": "Trigger" } ],
///   "Clips": [ { "Name": "idle", ... }, { "Name": "run", ... }, { "Name": "hit", ... } ],
///   "States": [
///     { "Name": "Idle", "Clip": "idle", "Loop": true,
///       "Transitions": [ { "Destination": "Run", "Duration": 0.2, "Conditions": [ { "Parameter": "moving", "Mode": "If" } ] } ] },
///     { "Name": "Run", "Clip": "run", "Loop": true, "Transitions": [ ... ] },
///     { "Name": "Hit", "Clip": "hit", "Transitions": [ { "Destination": "Idle", "HasExitTime": true, "Duration": 0.1 } ] } ],
///   "AnyStateTransitions": [ { "Destination": "Hit", "Conditions": [ { "Parameter": "damage" } ] } ] }
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters = [];
    public List<AnimationClip> Clips = [];
    public List<AnimatorState> States = [];
    public List<AnimatorTransition> AnyStateTransitions = [];

    /// <summary>The state entered on start; empty for the first state.</summary>
    public string DefaultState = "";

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddClip(AnimationClip clip)
    {
        Clips.Add(clip);
        return this;
    }

    public AnimatorState AddState(string name, string clip = "", bool loop = false, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, loop, speed);
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0f)
    {
        var transition = new AnimatorTransition(destination, duration);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public static AnimatorController FromJson(string json) =>
        JsonSerializer.Deserialize<AnimatorController>(json, ContentJson.Options) ?? throw new JsonException("an animator controller cannot be null");
}
