namespace Edgewise.Game.Core;

/// <summary>The remote values were applied, or waiting for them timed out.</summary>
public sealed class Event_ABTestVariablesApplied : BaseEvent
{
    public const uint ID = 0xCAC8920F;

    public Event_ABTestVariablesApplied() : base(ID) { }
}
