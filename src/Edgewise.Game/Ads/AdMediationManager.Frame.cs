/*
 * Drives the manager by polling: network callbacks change the AdObjects, and Update compares their
 * states with the manager's own. The usual round is Initialized, AdLoading, AdLoaded,
 * AdShowPending, AdShowing and back to AdLoading. A request waits in m_requestedAdId until all
 * units are loaded; m_showingAdId then names the unit being followed until it closes or its
 * display is given up.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

// The manager's frame: revenue, the units' retries, the banner, and the show request's progress.
public sealed partial class AdMediationManager
{
    protected override void Update()
    {
        if (State == AdState.Uninitialized) return;
        SendQueuedRevenue();
        // Units go before StepState, so a retry made now is already visible in the states it
        // reads.
        foreach (var ad in m_ads) ad.Update();
        if (m_loadingAdsAllowed) UpdateBanner();
        StepState();
    }

    void StepState()
    {
        switch (State)
        {
            case AdState.Initialized:
                if (m_loadingAdsAllowed) StartLoadAds();
                break;
            case AdState.AdLoading:
                if (AllAdsLoaded()) State = AdState.AdLoaded;
                break;
            case AdState.AdLoaded:
                if (m_requestedAdId >= 0) CarryOutRequest();
                break;
            case AdState.AdShowPending:
                WatchPendingShow();
                break;
            case AdState.AdShowing:
                // OnHidden puts the unit back to Initialized, which ends the show here and lets
                // StartLoadAds load it again.
                if (m_ads[m_showingAdId].State == AdState.AdShowing) break;
                m_showingAdId = -1;
                StartLoadAds();
                break;
        }
    }

    void StartLoadAds()
    {
        State = AdState.AdLoading;
        // StartLoad acts only on Initialized units, so one that still holds a loaded ad keeps it.
        foreach (var ad in m_ads) ad.StartLoad();
    }

    bool AllAdsLoaded()
    {
        // Relies on the order of AdState: values 0 to 2 hold the manager back, 3 and above count
        // as loaded.
        foreach (var ad in m_ads)
            if (ad.State <= AdState.AdLoading) return false;
        return true;
    }

    void CarryOutRequest()
    {
        // On false the unit has already begun to reload; the request is kept and tried again once
        // all units are loaded.
        if (m_ads[m_requestedAdId].StartShow(m_requestedPlacementName))
        {
            Log.Info($"{nameof(AdMediationManager)}: StartShow: requestedAdId: {m_requestedAdId} SUCCESS");
            m_showingAdId = m_requestedAdId;
            State = AdState.AdShowPending;
            m_requestedPlacementName = "";
            return;
        }
        Log.Info($"{nameof(AdMediationManager)}: StartShow: requestedAdId: {m_requestedAdId} NOT READY YET, RETRYING TO LOAD ...");
        State = AdState.AdLoading;
    }

    void WatchPendingShow()
    {
        switch (m_ads[m_showingAdId].State)
        {
            // A failed display sends the unit back through loading and it repeats the show itself,
            // so these states mean wait.
            case AdState.AdLoading or AdState.AdLoaded or AdState.AdShowPending:
                return;
            case AdState.AdShowing:
                State = AdState.AdShowing;
                ClearRequest();
                return;
            // Reached, for example, when the ad was shown and hidden between two frames and the
            // unit is Initialized again.
            default:
                ClearRequest();
                m_showingAdId = -1;
                StartLoadAds();
                return;
        }
    }

    void ClearRequest()
    {
        m_requestedAdId = -1;
        m_requestedPlacementName = "";
    }

    /// <summary>
    /// A repeated display found its unit not ready (the unit reloads). Waiting on would jam ads for
    /// the rest of the run, so the request is dropped and its watchers told.
    /// </summary>
    void OnShowRetryNotReady(AdObject ad)
    {
        // Called from the unit's Update; a unit the manager is not waiting for must not cancel the
        // current request.
        if (State != AdState.AdShowPending || m_showingAdId != ad.AdId) return;
        Log.Warning($"{nameof(AdMediationManager)}: the repeated display of ad {ad.AdId} found it not ready; the request is dropped");
        ClearRequest();
        m_showingAdId = -1;
        State = AdState.AdLoading;
        EventManager.ProcessEventNow(new AdsErrorEvent { adId = ad.AdId, error = AdsError.FailedToShowAd });
    }
}
