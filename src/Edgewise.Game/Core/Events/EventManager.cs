namespace Edgewise.Game.Core;

/// <summary>
/// The event bus of the scene running on this thread, under the names the game's code calls.
/// Code that holds its scene's <see cref="GameServices"/> uses <see cref="GameServices.Events"/> directly.
/// </summary>
public static class EventManager
{
    static EventBus Bus => GameServices.Current?.Events
        ?? throw new InvalidOperationException("EventManager: no scene is active on this thread");

    public static void AddListener(IEventListener listener, uint eventId) => Bus.AddListener(listener, eventId);

    public static void RemoveListener(IEventListener listener, uint eventId) => Bus.RemoveListener(listener, eventId);

    /// <summary>Queues the event on the active scene's bus; false when no scene runs here or nobody listens for its id.</summary>
    public static bool QueueEvent(BaseEvent evt) => GameServices.Current?.Events.QueueEvent(evt) ?? false;

    /// <summary>Delivers the event at once on the active scene's bus; false when no scene runs here or nobody listens for its id.</summary>
    public static bool ProcessEventNow(BaseEvent evt) => GameServices.Current?.Events.ProcessEventNow(evt) ?? false;

    public static void Process(float maxTime) => Bus.Process(maxTime);
}
