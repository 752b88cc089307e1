namespace Edgewise.Engine.Services;

/// <summary>Whether the device can reach the internet now.</summary>
public interface IInternetReachability
{
    bool IsInternetReachable { get; }
}

/// <summary>A desktop stand-in: reachable unless told otherwise (tests switch it off).</summary>
public sealed class LocalInternetReachability(bool reachable = true) : IInternetReachability
{
    public bool IsInternetReachable { get; set; } = reachable;
}
