namespace Edgewise.Game.Core;

/// <summary>Receives the events whose ids it registered for with <see cref="EventManager.AddListener"/>.</summary>
public interface IEventListener
{
    void OnEvent(BaseEvent baseEvent);
}
