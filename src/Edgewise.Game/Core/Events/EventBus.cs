namespace Edgewise.Game.Core;

/// <summary>
/// One scene's event bus. Raisers queue events for the next <see cref="Process"/> call or dispatch
/// them at once; listeners are called from the most recently registered to the first. Everything is
/// serialised on one re-entrant lock, so any thread may raise events and listeners may raise, add
/// or remove from inside <see cref="IEventListener.OnEvent"/>.
/// </summary>
public sealed class EventBus
{
    const int QueueCapacity = 64;

    readonly object m_lockObj = new();
    readonly Dictionary<uint, List<IEventListener>> m_listenerMap = [];
    // Room for a busy frame's events from the start: a queue growing mid-play leaves its old array behind.
    readonly Queue<BaseEvent>[] m_eventQueues = [new(QueueCapacity), new(QueueCapacity)];
    int m_activeQueueIndex;

    /// <param name="realTimeSource">Real seconds since start, read for the processing budget.</param>
    public EventBus(Func<double> realTimeSource) => RealTimeSource = realTimeSource;

    /// <summary>Real seconds since start, read for the processing budget; tests replace it.</summary>
    internal Func<double> RealTimeSource { get; set; }

    public void AddListener(IEventListener listener, uint eventId)
    {
        lock (m_lockObj)
        {
            UHAssert.Check(eventId != 0, "EventManager.AddListener: event id 0 is not a valid id");
            if (!m_listenerMap.TryGetValue(eventId, out var listeners))
            {
                listeners = [];
                m_listenerMap.Add(eventId, listeners);
            }
            listeners.Add(listener);
        }
    }

    /// <summary>
    /// Removes the most recent registration of <paramref name="listener"/> for the id. The id must
    /// have had a listener before: removing from an id nobody ever registered for throws
    /// <see cref="KeyNotFoundException"/>.
    /// </summary>
    public void RemoveListener(IEventListener listener, uint eventId)
    {
        bool known;
        lock (m_lockObj)
        {
            UHAssert.Check(eventId != 0, "EventManager.RemoveListener: event id 0 is not a valid id");
            known = m_listenerMap.TryGetValue(eventId, out var listeners);
            if (known)
            {
                for (var k = listeners!.Count - 1; k >= 0; k--)
                {
                    if (ReferenceEquals(listeners[k], listener))
                    {
                        listeners.RemoveAt(k);
                        break;
                    }
                }
            }
        }
        if (!known) throw new KeyNotFoundException($"no listener was ever registered for event id 0x{eventId:X8}");
    }

    /// <summary>
    /// Queues the event for the next <see cref="Process"/> call. Returns false, and drops the event
    /// for good, when nobody has ever listened for its id.
    /// </summary>
    public bool QueueEvent(BaseEvent evt)
    {
        lock (m_lockObj)
        {
            UHAssert.Check(evt.id != 0, "EventManager.QueueEvent: event id 0 is not a valid id");
            if (!m_listenerMap.ContainsKey(evt.id))
            {
                evt.Pool?.Return(evt);
                return false;
            }
            m_eventQueues[Volatile.Read(ref m_activeQueueIndex)].Enqueue(evt);
            return true;
        }
    }

    /// <summary>Calls every listener of the event's id before returning; false when nobody has ever listened for it.</summary>
    public bool ProcessEventNow(BaseEvent evt)
    {
        lock (m_lockObj)
        {
            UHAssert.Check(evt.id != 0, "EventManager.ProcessEventNow: event id 0 is not a valid id");
            var known = m_listenerMap.TryGetValue(evt.id, out var listeners);
            if (known) Dispatch(listeners!, evt);
            evt.Pool?.Return(evt);
            return known;
        }
    }

    /// <summary>
    /// Delivers the events queued since the previous call, stopping after the first event that takes
    /// the elapsed real time past <paramref name="maxTime"/> seconds. Events left behind are
    /// delivered the call after next, after the events queued in between.
    /// </summary>
    public void Process(float maxTime)
    {
        var start = RealTimeSource();
        // The swap happens before the lock so a raiser on another thread never waits for it;
        // raisers read the index under the lock and land in one queue or the other.
        var index = Volatile.Read(ref m_activeQueueIndex);
        Volatile.Write(ref m_activeQueueIndex, 1 - index);
        lock (m_lockObj)
        {
            var queue = m_eventQueues[index];
            while (queue.Count > 0)
            {
                var evt = queue.Dequeue();
                var known = m_listenerMap.TryGetValue(evt.id, out var listeners);
                if (known) Dispatch(listeners!, evt);
                evt.Pool?.Return(evt);
                if (known && RealTimeSource() - start > maxTime) break;
            }
        }
    }

    /// <summary>
    /// Walks the list from the last listener to the first, re-checking the length before each call:
    /// a listener removing itself or others does not break the walk, and one added meanwhile waits
    /// for the next event.
    /// </summary>
    static void Dispatch(List<IEventListener> listeners, BaseEvent evt)
    {
        for (var k = listeners.Count - 1; k >= 0; k--)
        {
            if (k < listeners.Count) listeners[k].OnEvent(evt);
        }
    }

    /// <summary>How many registrations there are, over all ids (tests look for leaks).</summary>
    internal int ListenerCount()
    {
        lock (m_lockObj)
        {
            var count = 0;
            foreach (var listeners in m_listenerMap.Values) count += listeners.Count;
            return count;
        }
    }
}
