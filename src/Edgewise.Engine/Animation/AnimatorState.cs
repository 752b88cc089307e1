namespace Edgewise.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: plays the controller's clip named
/// <see cref="Clip"/> at <see cref="Speed"/>, once or in a loop. A state without a clip holds the
/// animated transforms in their rest pose; its normalised time is 1 from the start.
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";
    public string Clip = "";
    public float Speed = 1f;
    public bool Loop;
    public List<AnimatorTransition> Transitions = [];

    public AnimatorState() { }

    public AnimatorState(string name, string clip = "", bool loop = false, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public AnimatorTransition AddTransition(string destination, float duration = 0f)
    {
        var transition = new AnimatorTransition(destination, duration);
        Transitions.Add(transition);
        return transition;
    }
}
