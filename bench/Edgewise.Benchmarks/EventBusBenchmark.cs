using BenchmarkDotNet.Attributes;
using Edgewise.Game.Core;

namespace Edgewise.Benchmarks;

/// <summary>One frame's worth of traffic: 10,000 events queued and delivered by one Process call, figures per event.</summary>
[MemoryDiagnoser]
public class EventBusBenchmark
{
    const int EventCount = 10_000;
    readonly BaseEvent[] _events = new BaseEvent[EventCount];
    readonly CountingListener _first = new();
    readonly CountingListener _second = new();

    [GlobalSetup]
    public void Setup()
    {
        EventManager.Reset();
        EventManager.AddListener(_first, LevelCompletedEvent.ID);
        EventManager.AddListener(_second, LevelCompletedEvent.ID);
        EventManager.AddListener(_first, SkinEquippedEvent.ID);
        for (var i = 0; i < EventCount; i++)
            _events[i] = i % 2 == 0 ? new LevelCompletedEvent { levelIndex = i } : new SkinEquippedEvent { skinIndex = i };
    }

    [GlobalCleanup]
    public void Cleanup() => EventManager.Reset();

    [Benchmark(OperationsPerInvoke = EventCount)]
    public void QueueAndProcess()
    {
        foreach (var evt in _events) EventManager.QueueEvent(evt);
        EventManager.Process(float.MaxValue);
    }

    sealed class CountingListener : IEventListener
    {
        public long Count;
        public void OnEvent(BaseEvent baseEvent) => Count++;
    }
}
