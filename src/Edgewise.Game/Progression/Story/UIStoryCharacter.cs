using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Progression;

/// <summary>One side of a story dialog: the figure, how it moves and its speech bubble.</summary>
public sealed class UIStoryCharacter : Component
{
    public Animator? animator;
    public Text? textComponent;
    public Image? image;
    /// <summary>The speech bubble around the text, hidden while there is nothing to say.</summary>
    public GameObject? bubble;

    public void Say(string text)
    {
        if (textComponent == null) return;
        textComponent.Value = text;
        bubble?.SetActive(text.Length > 0);
    }

    public void Play(string trigger)
    {
        if (trigger.Length > 0) animator?.SetTrigger(trigger);
    }
}
