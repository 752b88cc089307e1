namespace Edgewise.Game.Core;

interface IEventPool
{
    void Return(BaseEvent evt);
}

/// <summary>
/// Recycles an event raised often during play (a coin picked up). The bus returns a rented event
/// once every listener had it, or at once when nobody listens, so a listener must not keep it.
/// For the main thread, which rents and delivers.
/// </summary>
public sealed class EventPool<T> : IEventPool where T : BaseEvent, new()
{
    readonly Stack<T> _free;

    /// <param name="ready">Events made ahead, so the first of a burst (a crate's coins) are not made mid-play.</param>
    public EventPool(int ready = 0)
    {
        _free = new Stack<T>(ready);
        for (var i = 0; i < ready; i++) _free.Push(new T());
    }

    public T Rent()
    {
        var evt = _free.Count > 0 ? _free.Pop() : new T();
        evt.Pool = this;
        return evt;
    }

    void IEventPool.Return(BaseEvent evt)
    {
        evt.Pool = null;
        _free.Push((T)evt);
    }
}
