using Edgewise.Engine;
using Edgewise.Engine.Services;

namespace Edgewise.Game.Analytics;

/// <summary>Starts the engine vendor's online services once; the start-up sequence waits while they initialise.</summary>
public sealed class ServicesInitializer : Component
{
    public string environment = "production";

    public static ServicesInitializer? Instance { get; private set; }

    /// <summary>The online services' state; uninitialised when there is no initialiser.</summary>
    public static OnlineServicesState State =>
        Instance is { IsAlive: true } instance ? instance.Scene.Platform.OnlineServices.State : OnlineServicesState.Uninitialized;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            Log.Error("ServicesInitializer: a second instance was created and is removed");
            GameObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override async void Start()
    {
        try
        {
            await Scene.Platform.OnlineServices.InitializeAsync(environment);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
