using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core;

sealed class PingEvent(int number) : BaseEvent(ID)
{
    public const uint ID = 0x70000001;
    public readonly int number = number;
}

sealed class PongEvent() : BaseEvent(ID)
{
    public const uint ID = 0x70000002;
}

/// <summary>Writes "name:number" into a shared log for every event and then runs an optional reaction.</summary>
sealed class RecordingListener(string name, List<string> log, Action<BaseEvent>? reaction = null) : IEventListener
{
    public void OnEvent(BaseEvent baseEvent)
    {
        lock (log) log.Add(baseEvent is PingEvent ping ? $"{name}:{ping.number}" : name);
        reaction?.Invoke(baseEvent);
    }
}

/// <summary>A real-time source the test moves by hand.</summary>
sealed class ManualClock
{
    public double Now;
    public double Read() => Now;
}
