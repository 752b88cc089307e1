namespace Edgewise.Game.Core;

/// <summary>The review prompt was confirmed or closed with this many stars.</summary>
public sealed class Event_ReviewPrompt : BaseEvent
{
    public const uint ID = 0x306A1AE2;

    public int rating;

    public Event_ReviewPrompt() : base(ID) { }
}
