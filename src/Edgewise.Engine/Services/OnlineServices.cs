namespace Edgewise.Engine.Services;

public enum OnlineServicesState { Uninitialized, Initializing, Initialized, Failed }

/// <summary>The engine vendor's online services: started once with an environment name.</summary>
public interface IOnlineServices
{
    OnlineServicesState State { get; }

    /// <summary>Starts initialising; completion (or failure) shows in <see cref="State"/> on a later frame.</summary>
    Task InitializeAsync(string environment);
}

/// <summary>
/// Offline stand-in: the services come up after a short delay of real time, or fail when told to,
/// so both paths of the start-up sequence run.
/// </summary>
public sealed class LocalOnlineServices(Func<double> realTime, double startupSeconds = 0.1, bool fail = false) : IOnlineServices
{
    double _readyAt = double.NaN;

    public OnlineServicesState State
    {
        get
        {
            if (double.IsNaN(_readyAt)) return OnlineServicesState.Uninitialized;
            if (realTime() < _readyAt) return OnlineServicesState.Initializing;
            return fail ? OnlineServicesState.Failed : OnlineServicesState.Initialized;
        }
    }

    public string? Environment { get; private set; }

    public Task InitializeAsync(string environment)
    {
        Environment = environment;
        _readyAt = realTime() + startupSeconds;
        return Task.CompletedTask;
    }
}
