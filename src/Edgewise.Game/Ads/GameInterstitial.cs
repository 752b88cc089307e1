using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>
/// Shows interstitials at placements when the pacing rules allow, and reports them. One per scene,
/// made by the game manager at start-up after the ad manager; the game's one placement is
/// "inter_level_start", asked for when a new level has loaded.
/// </summary>
public sealed class GameInterstitial
{
    public const string LevelStartPlacement = "inter_level_start";
    public const int InterstitialAdId = 0;

    readonly GameServices m_services;
    readonly UnrewardedAdWatcher m_adWatcher = new();
    readonly Timer m_timer = new();
    string m_placementName = "";
    string m_pendingPlacementName = "";

    GameInterstitial(GameServices services) => m_services = services;

    /// <summary>The active scene's interstitial placement.</summary>
    public static GameInterstitial? Instance => GameServices.Current?.Get<GameInterstitial>();

    public UnrewardedAdWatcher Watcher => m_adWatcher;

    /// <summary>Makes the scene's interstitial placement (once) and its watcher of ad id 0.</summary>
    public static GameInterstitial Create(GameServices services)
    {
        if (services.Get<GameInterstitial>() is { } existing) return existing;
        var interstitial = new GameInterstitial(services);
        interstitial.m_adWatcher.Create(services.Get<AdMediationManager>(), InterstitialAdId, interstitial.OnClosed);
        interstitial.m_adWatcher.OnFailedToShow += interstitial.OnFailedToShow;
        services.Register(interstitial);
        return interstitial;
    }

    /// <summary>Stops following the ad unit (the scene is going away).</summary>
    public void Destroy()
    {
        m_adWatcher.OnFailedToShow -= OnFailedToShow;
        m_adWatcher.Destroy();
        m_services.Unregister(this);
    }

    /// <summary>Advances a delayed request on unscaled time; called every frame by the game manager.</summary>
    public void Update()
    {
        m_timer.UpdateUnscaled();
        if (!m_timer.Elapsed) return;
        m_timer.Stop();
        Log.Info("InterstitialAd Callback");
        ShowNowOrNever(m_pendingPlacementName);
        m_pendingPlacementName = "";
    }

    /// <summary>Shows an interstitial now if the rules allow; otherwise the request is dropped.</summary>
    public void ShowNowOrNever(string placementName)
    {
        var allowed = m_services.Get<AdTimeManager>()?.IsAllowedToShowInterstitialAd() ?? false;
        Log.Info($"InterstitialAd : IsAllowed={allowed}, placementName = {placementName}");
        if (!allowed) return;
        var manager = m_services.Get<AdMediationManager>();
        var state = manager?.State ?? AdState.Uninitialized;
        var shown = state == AdState.AdLoaded && m_adWatcher.StartShowAd(placementName);
        Log.Info($"InterstitialAd : State={state}, ShowAd = {shown}");
        if (shown) m_placementName = placementName;
        else AdEventReport.Send(m_services, AdEventType.Interstitial, AdEventAction.Clicked, AdEventResult.None, placementName, overrideIsReady: false);
    }

    /// <summary>The same after <paramref name="delay"/> unscaled seconds; ignored while an earlier delayed request waits.</summary>
    public void ShowNowOrNeverDelayed(string placementName, float delay)
    {
        if (m_timer.State == TimerState.Running) return;
        m_pendingPlacementName = placementName;
        m_timer.Start(delay);
    }

    void OnFailedToShow() =>
        AdEventReport.Send(m_services, AdEventType.Interstitial, AdEventAction.FailedToShow, AdEventResult.None, m_placementName);

    void OnClosed(AdClosedEvent closed) =>
        AdEventReport.Send(m_services, AdEventType.Interstitial, AdEventAction.Closed,
            closed.resultClicked ? AdEventResult.Clicked : AdEventResult.Watched, m_placementName);
}
