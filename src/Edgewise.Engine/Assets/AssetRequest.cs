using Edgewise.Engine.Routines;

namespace Edgewise.Engine.Assets;

/// <summary>An asynchronous load by key: done on a later frame, with the asset or the reason it failed.</summary>
public sealed class AssetRequest<T> : IWait where T : class
{
    readonly List<Action<AssetRequest<T>>> _completed = [];

    internal AssetRequest(string key) => Key = key;

    public string Key { get; }
    public bool IsDone { get; private set; }
    public bool Succeeded => IsDone && Asset != null;
    public T? Asset { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Runs <paramref name="callback"/> when the load ends (at once if it already has).</summary>
    public void OnCompleted(Action<AssetRequest<T>> callback)
    {
        if (IsDone) callback(this);
        else _completed.Add(callback);
    }

    bool IWait.IsDone(GameClock clock) => IsDone;

    internal void Complete(T? asset, string? error)
    {
        Asset = asset;
        Error = asset == null ? error ?? "unknown error" : null;
        IsDone = true;
        foreach (var callback in _completed) callback(this);
        _completed.Clear();
    }
}
