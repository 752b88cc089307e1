namespace Edgewise.Game.Core;

/// <summary>A chest of the chest room was opened.</summary>
public sealed class ChestOpenedEvent : BaseEvent
{
    public const uint ID = 0x3FA6F9D4;

    public int chestIndex;

    public ChestOpenedEvent() : base(ID) { }
}
