namespace Edgewise.Game.Core;

/// <summary>A level was lost; queued when the lose state's timer runs out.</summary>
public sealed class LevelFailedEvent : BaseEvent
{
    public const uint ID = 0xB362D107;

    public int levelIndex;

    public LevelFailedEvent() : base(ID) { }
}
