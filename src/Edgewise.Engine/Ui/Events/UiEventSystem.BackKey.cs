/*
 * Offers each back-key press to registered handlers in turn until one accepts it. The list is kept
 * sorted by descending priority on insertion, so dispatch only walks it from the front. It walks a
 * copy, because a callback may change the registrations, and checks each handler against the live
 * list just before asking it.
 */
namespace Edgewise.Engine.Ui;

// The back key: offered to one handler at a time, highest priority first.
public sealed partial class UiEventSystem
{
    readonly List<(IBackKeyHandler Handler, int Priority)> _backKeyHandlers = [];
    (IBackKeyHandler Handler, int Priority)[] _backKeySnapshot = [];

    /// <summary>Registers a handler; among equal priorities the latest registered is asked first.</summary>
    public void AddBackKeyHandler(IBackKeyHandler handler, int priority = 0)
    {
        // Leaves one entry per handler, so registering again moves it to the new priority.
        RemoveBackKeyHandler(handler);
        var index = 0;
        while (index < _backKeyHandlers.Count && _backKeyHandlers[index].Priority > priority) index++;
        // The strict comparison stops at equals: adding priority 5 to 10, 5, 0 inserts at index 1,
        // ahead of the older 5.
        _backKeyHandlers.Insert(index, (handler, priority));
    }

    public void RemoveBackKeyHandler(IBackKeyHandler handler)
    {
        for (var i = 0; i < _backKeyHandlers.Count; i++)
            if (_backKeyHandlers[i].Handler == handler) { _backKeyHandlers.RemoveAt(i); return; }
    }

    public int BackKeyHandlerCount => _backKeyHandlers.Count;

    /// <summary>Offers one back-key press; true when a handler took it.</summary>
    public bool DispatchBackKey()
    {
        var count = _backKeyHandlers.Count;
        if (count == 0) return false;
        if (_backKeySnapshot.Length < count) _backKeySnapshot = new (IBackKeyHandler, int)[Math.Max(count, 8)];
        _backKeyHandlers.CopyTo(_backKeySnapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = _backKeySnapshot[i].Handler;
                // A disabled component keeps its registration but is passed over.
                if (handler is Component component && !component.IsActiveAndEnabled) continue;
                if (!IsStillRegistered(handler)) continue;
                try
                {
                    if (handler.OnBackKey()) return true;
                }
                catch (Exception e) when (handler is Component owner && !_scene.RethrowExceptions)
                {
                    // A handler that threw has not taken the press, so the next one is asked.
                    Report(owner, e);
                }
            }
            return false;
        }
        finally
        {
            // Drops the references so the reused array does not keep handlers alive.
            Array.Clear(_backKeySnapshot, 0, count);
        }
    }

    bool IsStillRegistered(IBackKeyHandler handler)
    {
        foreach (var entry in _backKeyHandlers)
            if (entry.Handler == handler) return true;
        return false;
    }
}
