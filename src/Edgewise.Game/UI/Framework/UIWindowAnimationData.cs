using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>A data asset of window animations, each a list of steps (content/ui/animations/*.json).</summary>
public sealed class UIWindowAnimationData
{
    public UIWindowAnimation[] m_animations = [new()];

    /// <summary>The sum of the step durations of animation <paramref name="animIndex"/>.</summary>
    public float GetDuration(int animIndex)
    {
        if (animIndex < 0 || animIndex >= m_animations.Length) return 0f;
        var total = 0f;
        foreach (var step in m_animations[animIndex].m_steps) total += step.duration;
        return total;
    }
}

public sealed class UIWindowAnimation
{
    public UIWindowAnimationStep[] m_steps = [new()];
}

/// <summary>One step: move to an offset from the initial position, scale, and colour over its duration.</summary>
public sealed class UIWindowAnimationStep
{
    /// <summary>Seconds; 0 jumps to the step's end in one frame.</summary>
    public float duration = 1f;

    /// <summary>End of the movement, as an offset from the element's initial anchored position.</summary>
    public Vector2 endPosition;

    public Vector2 endScale = Vector2.One;

    /// <summary>Colour (or only alpha) over the step, evaluated at its progress.</summary>
    public ColorGradient colorGradient = new();
}
