using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Engine.Services.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>
/// The game's one gateway to the ad network. It owns an <see cref="AdObject"/> per full-screen
/// unit (ad id 0 the interstitial, 1 the rewarded ad), loads them once loading is allowed, carries
/// out at most one show request at a time, keeps the banner up, and forwards revenue to analytics
/// once analytics is ready. Everything it learns goes out as ad events on the bus, dispatched at once.
/// </summary>
public sealed partial class AdMediationManager : Component
{
    public const float RETRY_LOAD_TIME = 0.1f;
    public const float RETRY_SHOW_TIME = 0.1f;

    public string m_sdkKey = "";

    AdState m_state = AdState.Uninitialized;
    int m_requestedAdId = -1;
    int m_showingAdId = -1;
    string m_requestedPlacementName = "";
    AdObject[] m_ads = [];
    string[] m_adUnitIds = [];
    bool m_loadingAdsAllowed;
    IAnalyticsBridge? m_analyticsBridge;
    IAdNetwork? m_network;
    readonly AdPlaybackPause m_playbackPause = new();

    /// <summary>The scene's ad manager.</summary>
    public static AdMediationManager? Instance => GameServices.Current?.Get<AdMediationManager>();

    public AdState State
    {
        get => m_state;
        private set
        {
            m_state = value;
            Log.Info($"[{Time.RealTimeSinceStartup:0.00}] AdMediationManager: {value}");
        }
    }

    public int RequestedAdId => m_requestedAdId;
    public int ShowingAdId => m_showingAdId;
    public bool LoadingAdsAllowed => m_loadingAdsAllowed;
    public IReadOnlyList<AdObject> Ads => m_ads;
    public bool IsPausingTheGame => m_playbackPause.IsPausing;

    protected override void Awake() => GameServices.Of(Scene).Register(this);

    protected override void OnDestroy()
    {
        GameServices.Of(Scene).Unregister(this);
        if (m_network != null) Unsubscribe(m_network);
        m_playbackPause.Stop();
    }

    /// <summary>Starts the network and makes one ad object per unit; with no SDK key, ads stay off for the run.</summary>
    public void CreateOnStart(string[] adUnitIds, bool[] adIsRewarded, IAnalyticsBridge? analyticsBridge)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        ArgumentNullException.ThrowIfNull(adIsRewarded);
        if (adUnitIds.Length != adIsRewarded.Length) throw new ArgumentException("one rewarded flag per unit id", nameof(adIsRewarded));
        if (m_network != null) return;
        m_adUnitIds = Array.ConvertAll(adUnitIds, WithoutWhiteSpace);
        m_analyticsBridge = analyticsBridge;
        if (string.IsNullOrEmpty(m_sdkKey))
        {
            Log.Error("AdMediationManager: the SDK key is not set; ads are off for this run");
            return;
        }
        m_network = Scene.Platform.Ads;
        m_network.Initialized += OnNetworkInitialized;
        m_network.Initialize(m_sdkKey, Scene);
        State = AdState.Initialized;
        m_ads = new AdObject[m_adUnitIds.Length];
        for (var i = 0; i < m_ads.Length; i++) m_ads[i] = new AdObject(m_network, i, m_adUnitIds[i], adIsRewarded[i], OnShowRetryNotReady);
        Subscribe(m_network);
        m_playbackPause.Start();
    }

    public void AllowLoadingAds() => m_loadingAdsAllowed = true;

    /// <summary>Registers a show request; true means accepted (it is shown once every unit is loaded), not shown.</summary>
    public bool ShowAd(int adId, string placementName)
    {
        if (State is AdState.Uninitialized or AdState.AdShowPending or AdState.AdShowing) return false;
        if (m_requestedAdId >= 0) return false;
        if (!IsAdReady(adId))
        {
            ReloadIfLapsed(adId);
            return false;
        }
        m_requestedAdId = adId;
        m_requestedPlacementName = placementName;
        Log.Info($"[{Time.RealTimeSinceStartup:0.00}] START ShowAd");
        return true;
    }

    public bool IsAdReady(int adId) =>
        State != AdState.Uninitialized && (uint)adId < (uint)m_ads.Length && m_ads[adId].IsReady();

    public AdState GetStateForAd(int adId) =>
        State == AdState.Uninitialized || (uint)adId >= (uint)m_ads.Length ? AdState.Uninitialized : m_ads[adId].State;

    /// <summary>The ad object of a unit id; null (with an error naming the known units) for an unknown one.</summary>
    public AdObject? GetAdObjectByAdUnitId(string adUnitId)
    {
        foreach (var ad in m_ads)
        {
            if (ad.UnitID != adUnitId) continue;
            Log.Info($"Found ad type: {ad.AdId} by adUnitID: '{adUnitId}'");
            return ad;
        }
        var known = string.Concat(Array.ConvertAll(m_ads, ad => $" '{ad.UnitID}', "));
        Log.Error($"AdObject not found for adUnitId: '{adUnitId}' | m_ads = [{known}]");
        return null;
    }

    /// <summary>Opens the network's mediation debugger.</summary>
    public static void ShowDebugger() => Scene.Active?.Platform.Ads.ShowMediationDebugger();

    /// <summary>True without internet, or when the network says the consent dialog applies or does not know.</summary>
    public static bool ShouldShowPrivacyPolicy()
    {
        var scene = Scene.Active;
        if (scene == null) return true;
        if (!scene.Platform.Reachability.IsInternetReachable) return true;
        return scene.Platform.Ads.Configuration?.ConsentDialogState is null or AdConsentDialogState.Unknown or AdConsentDialogState.Applies;
    }

    /// <summary>
    /// A unit loaded earlier whose ad the network no longer has ready (it expired) would be refused
    /// for the rest of the run, as nothing else reloads it: it loads again now.
    /// </summary>
    void ReloadIfLapsed(int adId)
    {
        if ((uint)adId >= (uint)m_ads.Length || m_ads[adId].State != AdState.AdLoaded) return;
        Log.Warning($"{nameof(AdMediationManager)}: ad {adId} was loaded but is no longer ready; it loads again");
        m_ads[adId].Reload();
        if (State == AdState.AdLoaded) State = AdState.AdLoading;
    }

    static string WithoutWhiteSpace(string id) => string.Concat(id.Where(c => !char.IsWhiteSpace(c)));

    void OnNetworkInitialized(AdNetworkConfiguration configuration) =>
        EventManager.ProcessEventNow(new AdsInitEvent { config = configuration });
}
