/*
 * Keeps one state record per ad unit and answers the game's requests by changing phases and
 * queueing events. Initialize has to come first, since Load, Show and CreateBanner do nothing
 * useful without the overlay it creates. A full-screen unit goes from Empty through Loading and
 * Ready to Showing, and back to Empty when its ad closes. The requests set these phases and due
 * times, and Tick carries them on and delivers the queued events. The banner follows the same
 * loading path, but its strip shows only while RefreshBanner finds it both wanted and loaded.
 */
using System.Numerics;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// Our own ad network, served from this machine: it starts after a delay, fills loads after a delay
/// at its fill rate, and shows the game's house ads full-screen in the window, over everything,
/// and a banner strip at the bottom. Its switches make loads fail, readiness lapse or shows fail, so
/// every path of the game's ad code runs. Callbacks are delivered during the host scene's frame.
/// </summary>
public sealed partial class LocalAdNetwork : IAdNetwork
{
    const string NetworkName = "Edgewise House Ads";
    /// <summary>A banner that failed to fill is asked for again after this long.</summary>
    const double BannerRetrySeconds = 5.0;

    readonly Dictionary<string, AdUnit> _units = new(StringComparer.Ordinal);
    readonly Queue<Action> _callbacks = new();
    readonly Random _fillDraws;
    int _failNextLoads;
    int _failNextShows;
    /// <summary>
    /// NaN means no start-up is pending.
    /// </summary>
    double _initializeAt = double.NaN;
    AdNetworkOverlay? _overlay;
    string? _bannerUnitId;
    /// <summary>
    /// Kept apart from the load state, so the game may ask for the banner before it has filled.
    /// </summary>
    bool _bannerWanted;

    public LocalAdNetwork(AdNetworkSettings settings)
    {
        Settings = settings;
        // A fixed seed gives the same order of fills and failures on each run.
        _fillDraws = new Random(settings.Seed);
        // Copied because the settings cannot change, while these switches count down or can be set
        // during play.
        _failNextLoads = settings.FailNextLoads;
        _failNextShows = settings.FailNextShows;
        FailAllLoads = settings.FailAllLoads;
        RevenuePerImpression = settings.RevenuePerImpression;
        AddUnit(settings.InterstitialUnitId, AdFormat.Interstitial);
        AddUnit(settings.RewardedUnitId, AdFormat.Rewarded);
        AddUnit(settings.BannerUnitId, AdFormat.Banner);
    }

    public AdNetworkSettings Settings { get; }
    public AdNetworkConfiguration? Configuration { get; private set; }
    /// <summary>
    /// Null until the game has passed on an answer, which keeps "not asked" apart from "refused".
    /// </summary>
    public bool? HasUserConsent { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }

    /// <summary>What the next impressions pay, in US dollars.</summary>
    public double RevenuePerImpression { get; set; }

    /// <summary>Every load fails while set.</summary>
    public bool FailAllLoads { get; set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAdView? ShowingAd => _overlay?.ShowingAd;

    /// <summary>The banner strip, once the banner was created.</summary>
    public HouseBannerView? Banner => _overlay?.Banner;

    public event Action<AdNetworkConfiguration>? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, int>? LoadFailed;
    public event Action<AdFormat, string, AdInfo>? Displayed;
    public event Action<AdFormat, string, int>? DisplayFailed;
    public event Action<AdFormat, string>? Clicked;
    public event Action<AdFormat, string>? Hidden;
    public event Action<string>? RewardReceived;
    public event Action<AdFormat, string, AdInfo>? RevenuePaid;

    /// <summary>
    /// Replaces what is left of an earlier count instead of adding to it; a negative count becomes
    /// 0.
    /// </summary>
    public void FailNextLoads(int count) => _failNextLoads = Math.Max(0, count);
    public void FailNextShows(int count) => _failNextShows = Math.Max(0, count);

    /// <summary>A loaded unit stops being ready at once, as when its ad expires.</summary>
    public void LapseReadiness(string adUnitId)
    {
        // Only a ready unit changes; one that is loading or on screen is left alone. No event
        // reports the lapse, so the game finds out through IsReady or a failed Show.
        if (_units.TryGetValue(adUnitId, out var unit) && unit.Phase == AdUnitPhase.Ready) unit.Phase = AdUnitPhase.Empty;
    }

    public void Initialize(string sdkKey, Scene host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The first call counts and later ones are ignored, whatever key or scene they bring.
        if (_overlay != null) return;
        var valid = sdkKey == Settings.SdkKey && sdkKey.Length > 0;
        if (!valid)
        {
            // The key itself is a secret and stays out of the log.
            Log.Error("ad network: the SDK key does not match the network's settings; no ad will load");
        }
        var overlayObject = host.CreateObject("AdNetwork");
        // The overlay drives the network's frames, so it has to outlive the level it was created
        // in.
        overlayObject.SurvivesLevelChange = true;
        _overlay = overlayObject.AddComponent<AdNetworkOverlay>();
        _overlay.Network = this;
        // With a wrong key this stays NaN, so Configuration remains null and Initialized is not
        // raised.
        if (valid) _initializeAt = host.Clock.RealTimeSinceStartup + Settings.InitDelaySeconds;
    }

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => IsAgeRestrictedUser = isAgeRestricted;

    public void Load(AdFormat format, string adUnitId)
    {
        if (_overlay == null)
        {
            Log.Warning($"ad network: load of '{adUnitId}' before the network was started; ignored");
            return;
        }
        // An id asked for under another format counts as unknown, just like one missing from the
        // settings.
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Format != format)
        {
            Deliver(() => LoadFailed?.Invoke(format, adUnitId, AdErrorCode.UnknownUnit));
            return;
        }
        // A repeated request gets no event and does not push back the due time of a load already
        // running.
        if (unit.Phase is AdUnitPhase.Loading or AdUnitPhase.Ready or AdUnitPhase.Showing) return;
        unit.Phase = AdUnitPhase.Loading;
        // At 12.0 with a delay of 1.0 the load finishes in the first Tick at or after 13.0.
        unit.DueAt = Now + Settings.LoadDelaySeconds;
    }

    public bool IsReady(AdFormat format, string adUnitId) =>
        _units.TryGetValue(adUnitId, out var unit) && unit.Format == format && unit.Phase == AdUnitPhase.Ready;

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        if (_overlay == null) return;
        var ready = IsReady(format, adUnitId);
        var unit = ready ? _units[adUnitId] : null;
        // Two refusals share this branch: a unit that is not ready reports NotReady, and a ready
        // one blocked by another ad reports DisplayFailed and keeps its ad for later.
        if (unit == null || _overlay.ShowingAd != null)
        {
            Deliver(() => DisplayFailed?.Invoke(format, adUnitId, unit == null ? AdErrorCode.NotReady : AdErrorCode.DisplayFailed));
            return;
        }
        if (_failNextShows > 0)
        {
            _failNextShows--;
            // A forced failure uses up the loaded ad, so the game must load again before its next
            // try.
            unit.Phase = AdUnitPhase.Empty;
            Deliver(() => DisplayFailed?.Invoke(format, adUnitId, AdErrorCode.ForcedFailure));
            return;
        }
        unit.Phase = AdUnitPhase.Showing;
        // The revenue is fixed here; a change to RevenuePerImpression before delivery does not
        // touch this impression.
        var info = new AdInfo(adUnitId, format, NetworkName, placement, RevenuePerImpression);
        var seconds = format == AdFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        _overlay.Open(new HouseAdRun(format, adUnitId, placement, seconds, Settings.CloseButtonDelaySeconds));
        // One queued action for both events keeps Displayed directly ahead of RevenuePaid.
        Deliver(() =>
        {
            Displayed?.Invoke(format, adUnitId, info);
            RevenuePaid?.Invoke(format, adUnitId, info);
        });
    }

    public void CreateBanner(string adUnitId, AdBannerEdge edge, Vector4 background)
    {
        // There is one banner for the network's lifetime: once an id is taken, later calls are
        // ignored, even with another id.
        if (_overlay == null || _bannerUnitId != null) return;
        _bannerUnitId = adUnitId;
        _overlay.CreateBanner(edge, background);
        Load(AdFormat.Banner, adUnitId);
    }

    public void ShowBanner(string adUnitId)
    {
        if (adUnitId != _bannerUnitId) return;
        // Remembered even if the banner is not loaded yet; FinishLoad calls RefreshBanner when it
        // fills.
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnitId)
    {
        if (adUnitId != _bannerUnitId) return;
        // Only the wish changes. The unit stays loaded, so a later ShowBanner can bring the strip
        // back without a new load.
        _bannerWanted = false;
        RefreshBanner();
    }

    public void ShowMediationDebugger()
    {
        Log.Info($"ad network: {NetworkName}, started: {Configuration != null}");
        foreach (var (id, unit) in _units) Log.Info($"ad network: unit '{id}' ({unit.Format}): {unit.Phase}");
    }

    /// <summary>
    /// Due times are set on this clock, so the time passed to Tick has to come from the same one.
    /// </summary>
    double Now => _overlay?.Scene.Clock.RealTimeSinceStartup ?? 0.0;

    void AddUnit(string adUnitId, AdFormat format)
    {
        // An id of length zero adds no unit. If two formats share an id, the later call replaces
        // the earlier unit.
        if (adUnitId.Length > 0) _units[adUnitId] = new AdUnit(format);
    }

    /// <summary>
    /// The queue has no lock, so callers must be on the main thread. Handlers are looked up on
    /// delivery, so one added in the meantime is still called.
    /// </summary>
    void Deliver(Action callback) => _callbacks.Enqueue(callback);

    void RefreshBanner()
    {
        if (_bannerUnitId == null || _overlay?.Banner is not { } banner) return;
        var loaded = _units.TryGetValue(_bannerUnitId, out var unit) && unit.Phase == AdUnitPhase.Ready;
        var show = _bannerWanted && loaded;
        // Pays only when the strip goes from hidden to shown: show, hide and show again at 0.01
        // pays 0.02, while a repeated ShowBanner pays nothing more.
        if (show && !banner.GameObject.ActiveSelf)
        {
            var info = new AdInfo(_bannerUnitId, AdFormat.Banner, NetworkName, "", RevenuePerImpression);
            var unitId = _bannerUnitId;
            Deliver(() => RevenuePaid?.Invoke(AdFormat.Banner, unitId, info));
        }
        banner.GameObject.SetActive(show);
    }
}
