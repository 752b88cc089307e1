/*
 * Step type selects the value UIElementTweener reads: endValue1D for Scale, endValue2D for
 * ScaleNonUniform and MoveAnchorPos, neither for Delay.
 */
using System.Numerics;

namespace Edgewise.Game.UI;

public enum UITweenStepType
{
    Delay = 0,
    Scale = 1,
    ScaleNonUniform = 2,
    MoveAnchorPos = 3,
}

/// <summary>One step of a <see cref="UIElementTweener"/>'s sequence.</summary>
public sealed class UITweenStep
{
    public UITweenStepType type;
    public float duration = 1f;
    public float endValue1D;
    public Vector2 endValue2D;
}
