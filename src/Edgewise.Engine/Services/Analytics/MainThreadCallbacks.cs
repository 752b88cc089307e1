namespace Edgewise.Engine.Services;

/// <summary>
/// How the platform's services hand their completions back to the game: a callback is posted with
/// the real time it is due, and the scene runs the due ones at the start of a frame, on the main
/// thread, in the order they were posted. Posting is safe from any thread.
/// </summary>
public sealed class MainThreadCallbacks
{
    readonly List<(double DueAt, Action Callback)> _pending = [];
    readonly List<Action> _due = [];

    public void Post(double dueAtRealTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_pending) _pending.Add((dueAtRealTime, callback));
    }

    /// <summary>Runs every callback due by <paramref name="now"/>; a failing one is logged and the rest still run.</summary>
    public void RunDue(double now)
    {
        lock (_pending)
        {
            if (_pending.Count == 0) return;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].DueAt > now) continue;
                _due.Add(_pending[i].Callback);
                _pending.RemoveAt(i--);
            }
        }
        foreach (var callback in _due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"a platform callback failed: {e}");
            }
        }
        _due.Clear();
    }
}
