namespace Edgewise.Game.Core;

/// <summary>
/// The base of every event. Each event class declares a constant <c>ID</c> and passes it here,
/// so listeners can switch on <see cref="id"/> and cast to the concrete class.
/// </summary>
public abstract class BaseEvent
{
    public uint id;

    protected BaseEvent(uint id) => this.id = id;

    /// <summary>Set while the event is out of an <see cref="EventPool{T}"/>: the bus gives it back once delivered.</summary>
    internal IEventPool? Pool { get; set; }
}
