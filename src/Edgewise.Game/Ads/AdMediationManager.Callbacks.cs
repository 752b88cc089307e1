/*
 * Connects the manager to the network's events and passes them on. CreateOnStart calls Subscribe
 * once the AdObject array is filled, and OnDestroy calls Unsubscribe. A full-screen callback finds
 * its AdObject by unit id and changes that object's state, which the manager's frame reads later.
 * Banner loads, failures and clicks go straight out as BannerAdEvents, while revenue is only
 * queued for the frame to send.
 */
using Edgewise.Engine.Services.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

// The network's callbacks, routed to the ad object of their unit (full-screen) or to the banner.
public sealed partial class AdMediationManager
{
    void Subscribe(IAdNetwork network)
    {
        network.Loaded += OnLoaded;
        network.LoadFailed += OnLoadFailed;
        network.Displayed += OnDisplayed;
        network.DisplayFailed += OnDisplayFailed;
        network.Clicked += OnClicked;
        network.Hidden += OnHidden;
        network.RewardReceived += OnRewardReceived;
        network.RevenuePaid += OnRevenuePaid;
    }

    void Unsubscribe(IAdNetwork network)
    {
        // Subscribe does not add this handler: CreateOnStart attaches it separately, before
        // Initialize, so an answer during that call is heard.
        network.Initialized -= OnNetworkInitialized;
        network.Loaded -= OnLoaded;
        network.LoadFailed -= OnLoadFailed;
        network.Displayed -= OnDisplayed;
        network.DisplayFailed -= OnDisplayFailed;
        network.Clicked -= OnClicked;
        network.Hidden -= OnHidden;
        network.RewardReceived -= OnRewardReceived;
        network.RevenuePaid -= OnRevenuePaid;
    }

    static bool IsFullScreen(AdFormat format) => format is AdFormat.Interstitial or AdFormat.Rewarded;

    /// <summary>
    /// For an unknown unit id the lookup logs an error and returns null, so the callback is
    /// dropped.
    /// </summary>
    void OnLoaded(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.Loaded });
        else if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnLoaded();
    }

    void OnLoadFailed(AdFormat format, string adUnitId, int errorCode)
    {
        if (format == AdFormat.Banner) EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.FailedToLoad });
        else if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnLoadFailed(errorCode);
    }

    /// <summary>
    /// A banner's display raises no event here; UpdateBanner keeps its own flag.
    /// </summary>
    void OnDisplayed(AdFormat format, string adUnitId, AdInfo info)
    {
        if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnDisplayed();
    }

    void OnDisplayFailed(AdFormat format, string adUnitId, int errorCode)
    {
        if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnDisplayFailed(errorCode);
    }

    void OnClicked(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) EventManager.ProcessEventNow(new BannerAdEvent { type = BannerAdEventType.Clicked });
        else if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnClicked();
    }

    void OnHidden(AdFormat format, string adUnitId)
    {
        if (IsFullScreen(format)) GetAdObjectByAdUnitId(adUnitId)?.OnHidden();
    }

    /// <summary>
    /// Only marks the ad as watched; the game learns the result from AdClosedEvent, when the ad
    /// hides.
    /// </summary>
    void OnRewardReceived(string adUnitId) => GetAdObjectByAdUnitId(adUnitId)?.OnRewardReceived();

    /// <summary>
    /// The format is not checked, so banner revenue is queued too.
    /// </summary>
    void OnRevenuePaid(AdFormat format, string adUnitId, AdInfo info) => m_adRevenueEvents.Enqueue(new AdRevenueEventData(adUnitId, info));
}
