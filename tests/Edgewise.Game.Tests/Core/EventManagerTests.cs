/*
 * Checks the delivery rules of EventBus: listener order, queued against immediate events, the time
 * budget of Process, pooled events, registration changes during dispatch, throwing listeners and
 * use from a second thread. Listen registers a RecordingListener that writes to _log, the test
 * raises a PingEvent or PongEvent, and the log is compared with the expected order. A queued event
 * reaches its listeners only when the test calls Process, while ProcessEventNow calls them before
 * it returns. xUnit builds a new instance for each test case, so no listener or log entry carries
 * over.
 */
using System.Diagnostics;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core;

public sealed class EventManagerTests
{
    const float Unlimited = float.MaxValue;
    readonly List<string> _log = [];

    static readonly long s_start = Stopwatch.GetTimestamp();
    /// <summary>
    /// The bus reads time in seconds through this function; the budget tests replace it with a
    /// clock they control through RealTimeSource.
    /// </summary>
    readonly EventBus _bus = new(() => Stopwatch.GetElapsedTime(s_start).TotalSeconds);

    RecordingListener Listen(string name, uint id = PingEvent.ID, Action<BaseEvent>? reaction = null)
    {
        var listener = new RecordingListener(name, _log, reaction);
        _bus.AddListener(listener, id);
        return listener;
    }

    /// <summary>
    /// Sends one event by either route, so that a theory can hold both to the same result. A
    /// listener for the event's id must be registered first, or the bus returns false and the
    /// assertion fails.
    /// </summary>
    void Deliver(bool queued, BaseEvent evt)
    {
        if (queued)
        {
            Assert.True(_bus.QueueEvent(evt));
            _bus.Process(Unlimited);
        }
        else
        {
            Assert.True(_bus.ProcessEventNow(evt));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dispatch_CallsTheLastRegisteredListenerFirst(bool queued)
    {
        Listen("A");
        Listen("B");
        Listen("C");

        Deliver(queued, new PingEvent(1));

        Assert.Equal(["C:1", "B:1", "A:1"], _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APooledEvent_IsRentedAgainOnlyOnceDelivered(bool queued)
    {
        var pool = new EventPool<PongEvent>();
        var seen = new List<BaseEvent>();
        Listen("A", PongEvent.ID, seen.Add);

        var first = pool.Rent();
        if (queued) _bus.QueueEvent(first);
        // The first event is still undelivered on both routes, so the pool must hand out a
        // different object; only delivery puts the first one back.
        var whileOut = pool.Rent();
        if (queued) _bus.Process(Unlimited);
        else _bus.ProcessEventNow(first);

        Assert.NotSame(first, whileOut);
        Assert.Equal([first], seen);
        Assert.Same(first, pool.Rent());
    }

    [Fact]
    public void APoolMadeReady_RentsAndQueuesABurstWithoutMakingAnything()
    {
        var pool = new EventPool<PongEvent>(ready: 12);
        Listen("A", PongEvent.ID, _ => { });
        // One event takes the whole path before measuring, so that first-use costs stay out of the
        // count. Process hands it back, which leaves the full dozen ready for the burst.
        _bus.QueueEvent(pool.Rent());
        _bus.Process(Unlimited);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 12; i++) _bus.QueueEvent(pool.Rent());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Delivery stays outside the measured stretch, because the listener's log list may grow
        // and allocate.
        _bus.Process(Unlimited);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APooledEventNobodyListensFor_GoesStraightBack()
    {
        var pool = new EventPool<PongEvent>();
        var unheard = pool.Rent();

        // A refused event never reaches delivery, so the bus has to return it to the pool at this
        // point.
        Assert.False(_bus.QueueEvent(unheard));
        Assert.Same(unheard, pool.Rent());
    }

    [Fact]
    public void DuplicateRegistration_IsCalledTwice_AndRemoveTakesTheLaterOneOnly()
    {
        var a = Listen("A");
        Listen("B");
        _bus.AddListener(a, PingEvent.ID);

        _bus.ProcessEventNow(new PingEvent(1));
        // The list holds A, B, A. Removal takes the last A and leaves A, B, which the second event
        // walks backwards as B, A.
        _bus.RemoveListener(a, PingEvent.ID);
        _bus.ProcessEventNow(new PingEvent(2));

        Assert.Equal(["A:1", "B:1", "A:1", "B:2", "A:2"], _log);
    }

    [Fact]
    public void RemoveListener_OfAnUnregisteredListener_ChangesNothing()
    {
        Listen("A");

        _bus.RemoveListener(new RecordingListener("stranger", _log), PingEvent.ID);
        _bus.ProcessEventNow(new PingEvent(1));

        Assert.Equal(["A:1"], _log);
    }

    [Fact]
    public void RemoveListener_ForAnIdNobodyListenedTo_ThrowsWithTheLockReleased()
    {
        Assert.Throws<KeyNotFoundException>(() => _bus.RemoveListener(new RecordingListener("A", _log), PingEvent.ID));

        Listen("A");
        // The check needs a second thread: a C# lock can be re-entered by its holder, so a call
        // from this thread would get through even with the lock still held.
        Assert.True(FinishesOnAnotherThread(() => _bus.QueueEvent(new PingEvent(1))));
    }

    [Fact]
    public void AnEventNobodyListenedTo_IsDroppedForGood()
    {
        Assert.False(_bus.QueueEvent(new PingEvent(1)));
        Assert.False(_bus.ProcessEventNow(new PingEvent(2)));

        Listen("A");
        // Two calls, because an event can be held over to the second Process, as the budget test
        // shows.
        _bus.Process(Unlimited);
        _bus.Process(Unlimited);

        Assert.Empty(_log);
    }

    [Fact]
    public void AnIdWhoseListenersWereAllRemoved_StillAcceptsEvents_AndCallsNobody()
    {
        var a = Listen("A");
        _bus.RemoveListener(a, PingEvent.ID);

        // The id keeps its entry after its last listener is gone, and that is enough for the bus
        // to report true.
        Assert.True(_bus.QueueEvent(new PingEvent(1)));
        Assert.True(_bus.ProcessEventNow(new PingEvent(2)));
        _bus.Process(Unlimited);

        Assert.Empty(_log);
    }

    [Fact]
    public void AListenerRemovingItself_DoesNotBreakTheWalk()
    {
        Listen("A");
        Listen("B");
        RecordingListener? c = null;
        // The lambda captures the variable c, not its value, so c is set by the time an event
        // arrives.
        c = Listen("C", reaction: _ => _bus.RemoveListener(c!, PingEvent.ID));

        _bus.ProcessEventNow(new PingEvent(1));
        _bus.ProcessEventNow(new PingEvent(2));

        Assert.Equal(["C:1", "B:1", "A:1", "B:2", "A:2"], _log);
    }

    [Fact]
    public void AListenerAddedDuringDispatch_WaitsForTheNextEvent()
    {
        var added = false;
        Listen("A", reaction: _ =>
        {
            // Without this flag each event would register one more listener.
            if (added) return;
            added = true;
            Listen("late");
        });

        _bus.ProcessEventNow(new PingEvent(1));
        _bus.ProcessEventNow(new PingEvent(2));

        Assert.Equal(["A:1", "late:2", "A:2"], _log);
    }

    [Fact]
    public void AnEventQueuedByAListenerDuringProcess_IsDeliveredByTheNextProcess()
    {
        Listen("pong", PongEvent.ID);
        Listen("A", reaction: _ => _bus.QueueEvent(new PongEvent()));
        _bus.QueueEvent(new PingEvent(1));

        _bus.Process(Unlimited);
        Assert.Equal(["A:1"], _log);

        _bus.Process(Unlimited);
        Assert.Equal(["A:1", "pong"], _log);
    }

    [Fact]
    public void AnEventDispatchedFromInsideAListener_IsDeliveredAtOnce()
    {
        Listen("pong", PongEvent.ID);
        Listen("A", reaction: _ =>
        {
            _bus.ProcessEventNow(new PongEvent());
            lock (_log) _log.Add("A done");
        });
        _bus.QueueEvent(new PingEvent(1));

        _bus.Process(Unlimited);

        // The pong entry lies between the other two, so the nested dispatch finished before the
        // listener went on.
        Assert.Equal(["A:1", "pong", "A done"], _log);
    }

    [Fact]
    public void EventsLeftByTheBudget_AreDeliveredTwoCallsLater_AfterTheEventsQueuedInBetween()
    {
        var clock = new ManualClock();
        _bus.RealTimeSource = clock.Read;
        // Each delivery costs 1 ms of the manual clock. The third brings it to 3 ms, past the
        // budget of 2.5 ms, so events 4 and 5 stay behind.
        Listen("A", reaction: _ => clock.Now += 0.001);
        for (var n = 1; n <= 5; n++) _bus.QueueEvent(new PingEvent(n));

        _bus.Process(0.0025f);
        Assert.Equal(["A:1", "A:2", "A:3"], _log);

        _bus.QueueEvent(new PingEvent(6));
        // Only 6 comes out here. Events 4 and 5 wait one call more and then precede 7, as if two
        // queues took turns and the leftovers kept their place in theirs.
        _bus.Process(Unlimited);
        _bus.QueueEvent(new PingEvent(7));
        _bus.Process(Unlimited);

        Assert.Equal(["A:1", "A:2", "A:3", "A:6", "A:4", "A:5", "A:7"], _log);
    }

    [Fact]
    public void EventsWhoseIdHasNoEntry_AreNotCountedAgainstTheBudget()
    {
        var clock = new ManualClock();
        // Every reading moves time on by a second, so the first event that counts uses up the
        // budget of 0.5. If the orphans counted, event 3 would not be reached.
        _bus.RealTimeSource = () => clock.Now += 1.0;
        Listen("A");
        var orphans = new[] { new PingEvent(1), new PingEvent(2) };
        foreach (var orphan in orphans) _bus.QueueEvent(orphan);
        _bus.QueueEvent(new PingEvent(3));
        _bus.QueueEvent(new PingEvent(4));
        // The ids change only after queueing, since QueueEvent turns away an event whose id has no
        // entry.
        foreach (var orphan in orphans) orphan.id = 0x7FFFFFFF;

        _bus.Process(0.5f);

        Assert.Equal(["A:3"], _log);
    }

    [Fact]
    public void AThrowingListener_ReleasesTheLock_AndLeavesTheRestQueued()
    {
        Listen("A", reaction: e =>
        {
            if (((PingEvent)e).number == 2) throw new InvalidOperationException("listener failed");
        });
        for (var n = 1; n <= 3; n++) _bus.QueueEvent(new PingEvent(n));

        Assert.Throws<InvalidOperationException>(() => _bus.Process(Unlimited));
        Assert.True(FinishesOnAnotherThread(() => _bus.QueueEvent(new PingEvent(4))));
        // Event 2 was logged before the throw and is not delivered again. Event 4, queued after
        // the throw, comes out first, and the leftover 3 follows in the second call.
        _bus.Process(Unlimited);
        _bus.Process(Unlimited);

        Assert.Equal(["A:1", "A:2", "A:4", "A:3"], _log);
    }

    [Fact]
    public void AThrowingListener_PropagatesOutOfProcessEventNow()
    {
        Listen("A", reaction: _ => throw new InvalidOperationException("listener failed"));

        Assert.Throws<InvalidOperationException>(() => _bus.ProcessEventNow(new PingEvent(1)));
        Assert.True(FinishesOnAnotherThread(() => _bus.ProcessEventNow(new PongEvent())));
    }

    [Fact]
    public void EventsQueuedFromAnotherThread_AreAllDeliveredOnceInOrder()
    {
        const int count = 20_000;
        var numbers = new List<int>(count);
        _bus.AddListener(new CollectingListener(numbers), PingEvent.ID);

        var producer = new Thread(() =>
        {
            for (var n = 0; n < count; n++) _bus.QueueEvent(new PingEvent(n));
        });
        producer.Start();
        // The deadline keeps a stuck producer from hanging the test; the Join below then fails
        // instead.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (producer.IsAlive && DateTime.UtcNow < deadline)
            _bus.Process(Unlimited);
        Assert.True(producer.Join(TimeSpan.FromSeconds(5)));
        _bus.Process(Unlimited);
        _bus.Process(Unlimited);

        Assert.Equal(count, numbers.Count);
        for (var n = 0; n < count; n++) Assert.Equal(n, numbers[n]);
    }

    [Fact]
    public void IdZero_IsReportedInDevelopmentBuilds_AndOtherwiseUsedAsIs()
    {
        var scene = new Scene(new SimulatedTimeSource());
        var zero = new PingEvent(1) { id = 0 };
        var listener = new RecordingListener("A", _log);

        using (var capture = Log.Capture())
        {
            _bus.AddListener(listener, 0);
            Assert.Empty(capture.Messages(LogLevel.Error));
        }

        scene.Application.IsDevelopmentBuild = true;
        using (var capture = Log.Capture())
        {
            // The error is only a report: the event is still accepted and reaches the listener
            // below.
            Assert.True(_bus.QueueEvent(zero));
            Assert.Single(capture.Messages(LogLevel.Error));
        }
        _bus.Process(Unlimited);
        Assert.Equal(["A:1"], _log);
    }

    /// <summary>True when the action finished within five seconds on a thread of its own (so it was not left waiting for the lock).</summary>
    static bool FinishesOnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        return thread.Join(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Needs no lock, because OnEvent runs inside Process, which only the test's own thread calls.
    /// </summary>
    sealed class CollectingListener(List<int> numbers) : IEventListener
    {
        public void OnEvent(BaseEvent baseEvent) => numbers.Add(((PingEvent)baseEvent).number);
    }
}
