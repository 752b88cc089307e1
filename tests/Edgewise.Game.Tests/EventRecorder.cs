using Edgewise.Game.Core;

namespace Edgewise.Game.Tests;

/// <summary>Keeps every event of the given ids, in the order they arrived.</summary>
sealed class EventRecorder : IEventListener
{
    public List<BaseEvent> Events { get; } = [];

    public EventRecorder(params uint[] ids)
    {
        foreach (var id in ids) EventManager.AddListener(this, id);
    }

    public Action<BaseEvent>? OnReceived { get; set; }

    public void OnEvent(BaseEvent baseEvent)
    {
        Events.Add(baseEvent);
        OnReceived?.Invoke(baseEvent);
    }

    public List<T> Of<T>() where T : BaseEvent => Events.OfType<T>().ToList();
}
