/*
 * Keeps the state of one full-screen unit, which the manager polls to decide its own next step.
 * StartLoad and StartShow call the network, and the On... methods take its answers and raise the
 * matching events. A failed load is tried again after a short wait. A failed display first loads
 * the unit anew and then shows it again for the same placement, both from Update, which must
 * therefore run each frame.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>
/// One full-screen ad unit: loads it, retries failed loads and displays after a short wait, shows
/// it for a placement, and turns the network's callbacks for it into the game's ad events.
/// </summary>
public sealed class AdObject
{
    readonly IAdNetwork m_network;
    readonly Action<AdObject>? m_onShowRetryNotReady;
    readonly Timer m_retryLoadTimer = new();
    readonly Timer m_retryShowTimer = new();
    AdState m_state;
    string m_placementName = "";
    bool m_resultClicked;
    /// <summary>
    /// Reset by StartShow and sent with AdClosedEvent by OnHidden.
    /// </summary>
    bool m_resultWatched;

    /// <param name="onShowRetryNotReady">Called when a repeated display finds the unit not ready (it reloads).</param>
    public AdObject(IAdNetwork network, int adId, string unitId, bool isRewarded, Action<AdObject>? onShowRetryNotReady = null)
    {
        m_network = network;
        m_onShowRetryNotReady = onShowRetryNotReady;
        AdId = adId;
        UnitID = unitId;
        IsRewarded = isRewarded;
        State = AdState.Initialized;
    }

    public int AdId { get; }
    public string UnitID { get; }
    public bool IsRewarded { get; }
    public string PlacementName => m_placementName;
    public bool IsRetryingLoad => m_retryLoadTimer.State != TimerState.Disabled;
    public bool IsRetryingShow => m_retryShowTimer.State != TimerState.Disabled;

    AdFormat Format => IsRewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
    string Kind => IsRewarded ? "rewarded" : "interstitial";

    public AdState State
    {
        get => m_state;
        private set
        {
            m_state = value;
            Log.Info($"{(IsRewarded ? "Rewarded_" : "Unrewarded_")}AdObject[{AdId}]: {value}");
        }
    }

    public void StartLoad()
    {
        // Only an Initialized unit loads, so repeated calls from the manager cannot start a second
        // load or discard a loaded ad.
        if (State != AdState.Initialized || UnitID.Length == 0) return;
        State = AdState.AdLoading;
        m_network.Load(Format, UnitID);
    }

    /// <summary>
    /// Asks the network rather than State, because a loaded ad can lapse while State still says
    /// AdLoaded.
    /// </summary>
    public bool IsReady() => m_network.IsReady(Format, UnitID);

    /// <summary>Forgets a loaded ad the network no longer has and loads the unit again.</summary>
    public void Reload()
    {
        // StartLoad refuses other states, so the unit has to pass through Initialized.
        State = AdState.Initialized;
        StartLoad();
    }

    public bool StartShow(string placementName)
    {
        UHAssert.Check(State == AdState.AdLoaded, $"AdObject[{AdId}].StartShow: the ad is {State}, not loaded");
        UHAssert.Check(!string.IsNullOrEmpty(placementName), $"AdObject[{AdId}].StartShow: no placement");
        if (!IsReady())
        {
            Reload();
            return false;
        }
        // Set before Show, so that a callback arriving during that call is not overwritten by the
        // pending state.
        State = AdState.AdShowPending;
        // Kept for a repeated display, since the manager clears its own copy once the show has
        // started.
        m_placementName = placementName;
        m_resultClicked = false;
        // An interstitial counts as watched from the start; a rewarded ad only after
        // OnRewardReceived.
        m_resultWatched = !IsRewarded;
        EventManager.ProcessEventNow(new StartShowAdEvent { adId = AdId, isRewarded = IsRewarded, placementName = placementName });
        m_network.Show(Format, UnitID, placementName);
        return true;
    }

    /// <summary>The unit's frame, on unscaled time: a due load retry, then a due show retry.</summary>
    public void Update()
    {
        m_retryLoadTimer.UpdateUnscaled();
        if (m_retryLoadTimer.Elapsed)
        {
            Log.Info($"AdObject[{AdId}]: retrying to load the {Kind} ad");
            // Stopped before Load, so that a failure reported during the call can start the timer
            // again.
            m_retryLoadTimer.Stop();
            // Calls the network directly: OnLoadFailed left the state at AdLoading, which
            // StartLoad would refuse.
            m_network.Load(Format, UnitID);
        }
        // The show wait counts only while the ad is loaded again. If the reload takes 2 s, the
        // repeat comes after about 0.1 + 2 + 0.1 = 2.2 s.
        if (m_retryLoadTimer.State == TimerState.Disabled && State == AdState.AdLoaded) m_retryShowTimer.UpdateUnscaled();
        if (m_retryShowTimer.Elapsed)
        {
            Log.Info($"AdObject[{AdId}]: retrying to show the {Kind} ad");
            m_retryShowTimer.Stop();
            // False means StartShow found the ad lapsed and is reloading it; the show timer is off
            // by now, so the manager must be told to stop waiting.
            if (!StartShow(m_placementName)) m_onShowRetryNotReady?.Invoke(this);
        }
    }

    public void OnLoaded() => State = AdState.AdLoaded;

    public void OnLoadFailed(int errorCode)
    {
        State = AdState.AdLoading;
        // There is no limit on attempts: each failure starts the wait again.
        m_retryLoadTimer.Start(AdMediationManager.RETRY_LOAD_TIME);
        Log.Warning($"Failed to load {Kind} ad. adUnitId: {UnitID}, errorCode: {errorCode}");
        EventManager.ProcessEventNow(new AdsInfoEvent { adId = AdId, error = AdsError.FailedToLoadAd });
    }

    public void OnDisplayed()
    {
        State = AdState.AdShowing;
        if (IsRewarded) EventManager.ProcessEventNow(new RewardedAdShownEvent { adId = AdId });
        else EventManager.ProcessEventNow(new UnrewardedAdShownEvent { adId = AdId });
    }

    public void OnDisplayFailed(int errorCode)
    {
        // The failed ad is not reused. AdLoading keeps the show timer still until OnLoaded, and
        // tells the waiting manager to go on waiting.
        State = AdState.AdLoading;
        m_retryLoadTimer.Start(AdMediationManager.RETRY_LOAD_TIME);
        m_retryShowTimer.Start(AdMediationManager.RETRY_SHOW_TIME);
        Log.Warning($"Failed to display {Kind} ad. adUnitId: {UnitID}, errorCode: {errorCode}");
        // An AdsInfoEvent, not an AdsErrorEvent: an AdWatcher keeps waiting after it, as the
        // display will be repeated.
        EventManager.ProcessEventNow(new AdsInfoEvent { adId = AdId, error = AdsError.FailedToShowAd });
    }

    public void OnClicked() => m_resultClicked = true;

    public void OnRewardReceived() => m_resultWatched = true;

    public void OnHidden()
    {
        // Set before the event, so listeners already see the unit as closed; the manager's frame
        // then loads it again.
        State = AdState.Initialized;
        EventManager.ProcessEventNow(new AdClosedEvent { adId = AdId, resultWatched = m_resultWatched, resultClicked = m_resultClicked });
    }
}
