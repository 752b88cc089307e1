/*
 * Registers itself as the scene's single initialiser in Awake, then starts the platform's online
 * services from Start. State reads the platform's own progress through the registered instance, so
 * callers can poll it without holding a reference.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>Starts the engine vendor's online services once; the start-up sequence waits while they initialise.</summary>
public sealed class ServicesInitializer : Component
{
    public string environment = "production";

    public static ServicesInitializer? Instance => GameServices.Current?.Get<ServicesInitializer>();

    /// <summary>The online services' state; uninitialised when there is no initialiser.</summary>
    public static OnlineServicesState State =>
        Instance is { } instance ? instance.Scene.Platform.OnlineServices.State : OnlineServicesState.Uninitialized;

    protected override void Awake()
    {
        var services = GameServices.Of(Scene);
        // The first instance to register stays; a later one takes its whole game object with it,
        // including other components on it.
        if (services.Get<ServicesInitializer>() is { } other && other != this)
        {
            Log.Error("ServicesInitializer: a second instance was created and is removed");
            GameObject.Destroy();
            return;
        }
        services.Register(this);
    }

    /// <summary>
    /// Nothing can await an async void method, so a failure has to be caught here; it is logged and
    /// goes no further.
    /// </summary>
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

    protected override void OnDestroy() => GameServices.Of(Scene).Unregister(this);
}
