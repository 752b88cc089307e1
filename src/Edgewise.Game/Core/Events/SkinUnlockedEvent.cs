namespace Edgewise.Game.Core;

/// <summary>A skin was unlocked; unlockSource is the caller's label.</summary>
public sealed class SkinUnlockedEvent : BaseEvent
{
    public const uint ID = 0x7F09B6AC;

    public int skinIndex;
    public string unlockSource = "";

    public SkinUnlockedEvent() : base(ID) { }
}
