using Edgewise.Engine;
using Edgewise.Game.Ads;
using Edgewise.Game.Analytics;

namespace Edgewise.Game.Core;

// The start-up steps of the analytics services, and the game's analytics bridge.
public sealed partial class GameManager : IAnalyticsBridge
{
    /// <summary>Preference keys that put the analytics service into its debug mode in a development build.</summary>
    public const string AnalyticsDebugModeKey = "analytics_debug_mode";
    public const string AnalyticsDebugEventsKey = "analytics_debug_events";

    AppEventsManager? appEvents;

    /// <summary>The analytics app once its dependency check succeeded; null before (ad revenue waits for it).</summary>
    public IAnalyticsApp? GetAnalyticsApp() => _services.Get<AnalyticsManager>()?.App;

    void StartAppEvents()
    {
        appEvents = _services.Get<AppEventsManager>();
        if (appEvents == null)
        {
            Log.Warning("GameManager_Init: no app-events reporter; analytics events are not sent");
            return;
        }
        appEvents.Setup();
        AppEventsInitialized = true;
    }

    void StartAttribution()
    {
        if (Scene.Platform.Analytics is not { Attribution: var service })
        {
            Log.Warning("GameManager_Init: this platform has no attribution service");
            return;
        }
        var attribution = new AttributionManager(service, Scene.Preferences);
        _services.Register(attribution);
        var now = DateTime.UtcNow;
        attribution.Start(AttributionManager.FirstLaunch(Scene.Preferences, now), [], now);
    }

    void StartAnalytics()
    {
        if (Scene.Application.IsDevelopmentBuild)
        {
            Scene.Preferences.SetString(AnalyticsDebugModeKey, "true");
            Scene.Preferences.SetString(AnalyticsDebugEventsKey, "true");
        }
        Log.Info("GameManager_Init: starting analytics.");
        if (_services.Get<AnalyticsManager>() is { } analytics) analytics.CheckDependencies();
        else Log.Error("GameManager_Init: no analytics manager; analytics is not started");
    }
}
