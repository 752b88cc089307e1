/*
 * Turns ad actions into analytics events. SendAdEvent builds the shared parameters (placement,
 * connection, ad type), then the action picks the event name and adds its own. OnStartShowAd sends
 * two events for one started ad, and closes also carry level information, found through
 * AdLevelIndex and added by AddLevelInfos in the levels part of the class.
 */
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

// The ad funnel: availability, starts, failures and closes of interstitials and rewarded ads.
public sealed partial class AppEventsManager
{
    /// <summary>
    /// Both numbers go out under the same event name, 1 for a start and 2 for a failure.
    /// </summary>
    const int StartedEventNumber = 1;
    const int FailedEventNumber = 2;

    public void SendAdEvent(AdEventType evtType, AdEventAction action, AdEventResult result, string placement, bool? overrideIsReady = null)
    {
        // Banners have no place in this funnel and send nothing.
        if (evtType == AdEventType.Banner) return;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new(AppEventNames.Placement, placement),
            new(AppEventNames.Connection, Scene.Platform.Reachability.IsInternetReachable),
        };
        var rewarded = evtType == AdEventType.Rewarded;
        parameters.Add(new(AppEventNames.AdType, rewarded ? "rewarded" : "interstitial"));
        // The caller's override wins, for callers that already know the outcome; otherwise the ad
        // manager is asked, and no manager counts as not ready. Only the Clicked case uses the
        // answer.
        var ready = overrideIsReady ?? _services.Get<AdMediationManager>()?.IsAdReady(rewarded ? GameRewardedAdButton.RewardedAdId : GameInterstitial.InterstitialAdId) ?? false;
        switch (action)
        {
            case AdEventAction.Clicked:
                parameters.Add(new(AppEventNames.Result, ready ? "success" : "not_available"));
                LogAppEvent(AppEventNames.VideoAdsAvailable, parameters);
                break;
            case AdEventAction.Shown:
                parameters.Add(new(AppEventNames.Result, "start"));
                parameters.Add(new(AppEventNames.EventNumber, StartedEventNumber));
                LogAppEvent(AppEventNames.VideoAdsStarted, parameters);
                break;
            case AdEventAction.Closed:
                // The enum name in lower case is the value sent, so Watched becomes "watched" and
                // renaming a member changes the data.
                parameters.Add(new(AppEventNames.Result, result.ToString().ToLowerInvariant()));
                AddLevelInfos(parameters, AdLevelIndex());
                LogAppEvent(AppEventNames.VideoAdsWatch, parameters);
                break;
            case AdEventAction.FailedToShow:
                parameters.Add(new(AppEventNames.Result, "fail"));
                parameters.Add(new(AppEventNames.EventNumber, FailedEventNumber));
                LogAppEvent(AppEventNames.VideoAdsStarted, parameters);
                break;
        }
    }

    /// <summary>An ad really starts: it was available, and it is shown.</summary>
    void OnStartShowAd(StartShowAdEvent started)
    {
        var type = started.isRewarded ? AdEventType.Rewarded : AdEventType.Interstitial;
        // Readiness is forced to true because the ad is already starting, so this goes out as
        // "success" ahead of the start event.
        SendAdEvent(type, AdEventAction.Clicked, AdEventResult.None, started.placementName, overrideIsReady: true);
        SendAdEvent(type, AdEventAction.Shown, AdEventResult.None, started.placementName);
    }

    /// <summary>
    /// A saved index of 0, or no save, falls back to the loader's current index. With no loader
    /// either that is -1, and AddLevelInfos adds nothing.
    /// </summary>
    int AdLevelIndex() => GameManager.SaveDataManager?.Data.m_lastStartedLevelIndex is > 0 and var started ? started : GetCurrentLevelIndex();
}
