namespace Edgewise.Engine.Animation;

/// <summary>
/// A way out of a state into <see cref="Destination"/>: taken when all <see cref="Conditions"/> hold
/// and, with <see cref="HasExitTime"/>, once the state's normalised time has reached
/// <see cref="ExitTime"/> (1 = the end of its clip; a looping state offers it once per loop). A
/// transition needs a condition or an exit time. The two states are cross-faded over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string Destination = "";
    public List<AnimatorCondition> Conditions = [];
    public bool HasExitTime;
    public float ExitTime = 1f;
    public float Duration;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf;

    public AnimatorTransition() { }

    public AnimatorTransition(string destination, float duration = 0f)
    {
        Destination = destination;
        Duration = duration;
    }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits for the state's normalised time to reach <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
