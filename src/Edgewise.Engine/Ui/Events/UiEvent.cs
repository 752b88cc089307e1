namespace Edgewise.Engine.Ui;

/// <summary>
/// A list of callbacks (a button's click). Listeners may add or remove listeners while it is raised;
/// the change applies from the next raise. Raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var copy = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, copy, index);
        Array.Copy(_listeners, index + 1, copy, index, copy.Length - index);
        _listeners = copy;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners) listener();
    }
}

/// <summary>A list of callbacks taking one value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var copy = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, copy, index);
        Array.Copy(_listeners, index + 1, copy, index, copy.Length - index);
        _listeners = copy;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners) listener(value);
    }
}
