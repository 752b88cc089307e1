namespace Edgewise.Game.Drawing;

/// <summary>Settings of the draw-your-sword feature; every value is authored.</summary>
public sealed class DrawSwordConfig
{
    public int levelShowDrawSwordButton;
    public int levelHideDrawSwordOutline;
    public int completedLevelsCountWithLastSwordToEnableSkinTrigger;
    public string openDrawEventName = "";
}
