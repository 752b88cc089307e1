namespace Edgewise.Game.Core;

/// <summary>A level was won; queued when the win state's timer runs out.</summary>
public sealed class LevelCompletedEvent : BaseEvent
{
    public const uint ID = 0xCC349BCC;

    public int levelIndex;

    public LevelCompletedEvent() : base(ID) { }
}
