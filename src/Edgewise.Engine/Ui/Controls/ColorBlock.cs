using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

public enum SelectableTransition { None = 0, ColorTint = 1 }

/// <summary>The tint of a selectable's graphic in each state, and how long a change fades.</summary>
public readonly record struct ColorBlock(
    Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Selected, Vector4 Disabled,
    float ColorMultiplier, float FadeDuration)
{
    public static ColorBlock Default { get; } = new(
        Vector4.One,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
        1f, 0.1f);

    public Vector4 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    } * ColorMultiplier;
}
