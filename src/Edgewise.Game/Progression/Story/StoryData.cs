namespace Edgewise.Game.Progression;

/// <summary>A scripted conversation: its background and its dialogs, in order.</summary>
public sealed class StoryData
{
    public int m_levelCount;
    /// <summary>Sprite key of the background; empty keeps the window's own.</summary>
    public string background = "";
    public DialogData[] dialogs = [];
}

/// <summary>One exchange: what is said first, a two-choice question, and what each answer brings.</summary>
public sealed class DialogData
{
    public string questionText = "";
    public string answer0Text = "";
    public string answer1Text = "";
    public ActionData[] introActions = [];
    public ActionData[] answer0Actions = [];
    public ActionData[] answer1Actions = [];
}

/// <summary>What both characters say and do for <see cref="duration"/> seconds of real time.</summary>
public sealed class ActionData
{
    public string myCharacterText = "";
    public string otherCharacterText = "";
    /// <summary>Animator triggers; empty for none.</summary>
    public string myCharacterAnimationTrigger = "";
    public string otherCharacterAnimationTrigger = "";
    public float duration;
}
