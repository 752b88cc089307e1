namespace Edgewise.Game.Drawing;

/// <summary>Settings of the draw-your-sword feature; every value is authored.</summary>
public sealed class DrawSwordConfig
{
    public int levelShowDrawSwordButton;
    public int levelHideDrawSwordOutline;
    public int completedLevelsCountWithLastSwordToEnableSkinTrigger;
    public string openDrawEventName = "";

    /// <summary>
    /// When above 0, replaces the drawing panel's own spacing (squared distance, in panel units,
    /// between two reported drag positions). Close points give a smooth tube; far ones a jagged one.
    /// </summary>
    public float minAmplitude;

    public bool IsDrawButtonActive(int currentLevel) => currentLevel >= levelShowDrawSwordButton;

    public bool IsSwordOutlineActive(int currentLevel) => currentLevel < levelHideDrawSwordOutline;

    public string OpenDrawEventName => openDrawEventName;

    public int CompletedLevelsCountWithLastSwordToEnableSkinTrigger => completedLevelsCountWithLastSwordToEnableSkinTrigger;
}
