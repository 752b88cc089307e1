using Edgewise.Engine;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>
/// Brings up the analytics service: places its set-up template (when one is given) and runs its
/// dependency check; once the service reports its dependencies available, its app is the one the
/// game's analytics bridge hands out.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>Template key of the analytics service's own set-up object; empty for none.</summary>
    public string m_setupTemplate = "";

    public static AnalyticsManager? Instance => GameServices.Current?.Get<AnalyticsManager>();

    /// <summary>The analytics app once the dependency check succeeded; null before and after a failed check.</summary>
    public IAnalyticsApp? App { get; private set; }

    protected override void Awake()
    {
        GameServices.Of(Scene).Register(this);
        if (m_setupTemplate.Length > 0 && Scene.Assets.LoadTemplate(m_setupTemplate) is { } template)
            Scene.Instantiate(template, Transform);
    }

    protected override void OnDestroy() => GameServices.Of(Scene).Unregister(this);

    /// <summary>Starts the dependency check; its outcome is logged when it arrives.</summary>
    public void CheckDependencies()
    {
        if (Scene.Platform.Analytics is not { Analytics: var service })
        {
            Log.Error("GameManager_Init: analytics could not start: this platform has no analytics service");
            return;
        }
        try
        {
            service.CheckDependencies(status =>
            {
                if (status == AnalyticsServices.Available)
                {
                    Log.Info("GameManager_Init: analytics dependencies are available");
                    App = new AnalyticsApp(service);
                }
                else
                {
                    Log.Error($"GameManager_Init: analytics could not resolve its dependencies: {status}");
                }
            });
        }
        catch (Exception e)
        {
            Log.Error($"GameManager_Init: starting the analytics dependency check failed: {e.Message}");
        }
    }

    sealed class AnalyticsApp(IAnalyticsService service) : IAnalyticsApp
    {
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => service.LogEvent(name, parameters);
    }
}
