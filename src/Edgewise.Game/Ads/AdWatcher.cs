using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>
/// Follows one ad unit for one caller: asks for the show and, only while it waits for the ad it
/// asked for, turns the manager's events into shown, failed to show (the manager repeats the
/// display by itself) and closed with its result. An error from the manager ends the wait.
/// </summary>
public abstract class AdWatcher : IEventListener
{
    AdMediationManager? m_adManager;
    Action<AdClosedEvent>? m_adClosedCallback;
    bool m_isCreated;

    public int AdId { get; private set; }
    public bool WaitingOnAd { get; private set; }
    public bool IsCreated => m_isCreated;

    public event Action? OnAdShown;
    public event Action? OnFailedToShow;

    /// <summary>The manager's state for this unit is loaded.</summary>
    public bool IsAdLoaded => m_adManager?.GetStateForAd(AdId) == AdState.AdLoaded;

    protected abstract uint ShownEventId { get; }

    protected void Create(AdMediationManager? adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        if (m_isCreated) Destroy();
        m_adManager = adManager;
        AdId = adId;
        m_adClosedCallback = adClosedCallback;
        WaitingOnAd = false;
        EventManager.AddListener(this, ShownEventId);
        EventManager.AddListener(this, AdsErrorEvent.ID);
        EventManager.AddListener(this, AdClosedEvent.ID);
        EventManager.AddListener(this, AdsInfoEvent.ID);
        m_isCreated = true;
    }

    public void Destroy()
    {
        if (!m_isCreated) return;
        EventManager.RemoveListener(this, ShownEventId);
        EventManager.RemoveListener(this, AdsErrorEvent.ID);
        EventManager.RemoveListener(this, AdClosedEvent.ID);
        EventManager.RemoveListener(this, AdsInfoEvent.ID);
        m_isCreated = false;
        WaitingOnAd = false;
    }

    public bool StartShowAd(string placementName)
    {
        if (m_adManager == null || !m_adManager.ShowAd(AdId, placementName)) return false;
        WaitingOnAd = true;
        return true;
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (!WaitingOnAd) return;
        switch (baseEvent)
        {
            case AdClosedEvent closed when closed.adId == AdId:
                WaitingOnAd = false;
                m_adClosedCallback?.Invoke(closed);
                break;
            case AdsInfoEvent { error: AdsError.FailedToShowAd } info when info.adId == AdId:
                OnFailedToShow?.Invoke();
                break;
            case AdsErrorEvent error when error.adId == AdId:
                WaitingOnAd = false;
                break;
            case RewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
            case UnrewardedAdShownEvent shown when shown.adId == AdId:
                OnAdShown?.Invoke();
                break;
        }
    }
}

/// <summary>Follows the rewarded unit for one button.</summary>
public sealed class RewardedAdWatcher : AdWatcher
{
    string m_placementName = "";

    public string PlacementName => m_placementName;
    protected override uint ShownEventId => RewardedAdShownEvent.ID;

    public void Create(string placementName, AdMediationManager? adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        m_placementName = placementName;
        Log.Info($"AdId = {adId}, placementName = {placementName}");
        Create(adManager, adId, adClosedCallback);
    }
}

/// <summary>Follows the interstitial unit for the interstitial placement.</summary>
public sealed class UnrewardedAdWatcher : AdWatcher
{
    protected override uint ShownEventId => UnrewardedAdShownEvent.ID;

    public new void Create(AdMediationManager? adManager, int adId, Action<AdClosedEvent>? adClosedCallback)
    {
        Log.Info($"AdId = {adId}, placementName = InterstitialAd");
        base.Create(adManager, adId, adClosedCallback);
    }
}
