namespace Edgewise.Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that a transition consumes when it fires on it.</summary>
    Trigger = 3,
}

/// <summary>A named value the state machine's conditions read; <see cref="Default"/> is its value on start (non-zero is true).</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float Default;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
    }
}
