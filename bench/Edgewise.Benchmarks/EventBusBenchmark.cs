/*
 * Measures the event bus by queueing a prebuilt array of events and draining it with one Process
 * call. Setup subscribes the listeners and fills the array once, so creating events stays out of
 * the measured figures, and each invocation queues the same instances again.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Edgewise.Game.Core;

namespace Edgewise.Benchmarks;

/// <summary>One frame's worth of traffic: 10,000 events queued and delivered by one Process call, figures per event.</summary>
[MemoryDiagnoser]
public class EventBusBenchmark
{
    const int EventCount = 10_000;
    readonly EventBus _bus = new(RealSeconds);
    readonly BaseEvent[] _events = new BaseEvent[EventCount];
    readonly CountingListener _first = new();
    readonly CountingListener _second = new();

    [GlobalSetup]
    public void Setup()
    {
        _bus.AddListener(_first, LevelCompletedEvent.ID);
        _bus.AddListener(_second, LevelCompletedEvent.ID);
        _bus.AddListener(_first, SkinEquippedEvent.ID);
        // Even slots hold level events and odd slots skin events, 5,000 of each. With _first
        // subscribed to both kinds and _second to one, a full delivery makes 15,000 OnEvent calls.
        for (var i = 0; i < EventCount; i++)
            _events[i] = i % 2 == 0 ? new LevelCompletedEvent { levelIndex = i } : new SkinEquippedEvent { skinIndex = i };
    }

    [Benchmark(OperationsPerInvoke = EventCount)]
    public void QueueAndProcess()
    {
        foreach (var evt in _events) _bus.QueueEvent(evt);
        _bus.Process(float.MaxValue);
    }

    static readonly long s_start = Stopwatch.GetTimestamp();

    static double RealSeconds() => Stopwatch.GetElapsedTime(s_start).TotalSeconds;

    sealed class CountingListener : IEventListener
    {
        public long Count;
        public void OnEvent(BaseEvent baseEvent) => Count++;
    }
}
