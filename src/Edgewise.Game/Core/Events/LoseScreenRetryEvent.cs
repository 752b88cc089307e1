namespace Edgewise.Game.Core;

/// <summary>The lose screen's retry was pressed: restart the level.</summary>
public sealed class LoseScreenRetryEvent : BaseEvent
{
    public const uint ID = 0x5E9B038D;

    public LoseScreenRetryEvent() : base(ID) { }
}
