/*
 * Builds a headless scene around the local ad network so that ad tests run on simulated time,
 * without waiting for real delays. The constructor wires the platform services, creates the time
 * scale and ad managers and, unless told otherwise, starts loading both units. Tests then move the
 * scene with Tick or TickUntil, which advance the clock and the scene together. Platform, Run and
 * RunUntil are static so that the full-game fixture can share the same services and frame loop.
 * Dispose destroys the scene's objects before it deletes the temporary folder.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Services.Ads;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Ads;

/// <summary>Analytics that can be switched on, recording the events it was given.</summary>
public sealed class RecordingAnalytics : IAnalyticsBridge, IAnalyticsApp
{
    public bool Ready { get; set; }
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Events { get; } = [];
    /// <summary>
    /// Returns null until a test sets Ready, which lets a test play the time before analytics is
    /// up.
    /// </summary>
    public IAnalyticsApp? GetAnalyticsApp() => Ready ? this : null;
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Events.Add((name, parameters));
}

/// <summary>
/// A scene with the local ad network (short delays, full fill) and an ad manager on its two units,
/// ad id 0 the interstitial and 1 the rewarded ad; a 1080×1920 screen and simulated time.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string InterUnit = "test-inter";
    public const string RewardedUnit = "test-rewarded";
    public const string BannerUnit = "test-banner";

    readonly SimulatedTimeSource _time = new();
    readonly string _folder = Directory.CreateTempSubdirectory("edgewise-ads-").FullName;

    /// <summary>
    /// Delays are short but keep their order: the close button appears at 0.5 s, before an
    /// interstitial's 1 s or a rewarded ad's 2 s are over. An ad can therefore be closed before it
    /// was watched to the end.
    /// </summary>
    public static AdNetworkSettings QuickSettings { get; } = new()
    {
        SdkKey = "test-key",
        InterstitialUnitId = InterUnit,
        RewardedUnitId = RewardedUnit,
        BannerUnitId = BannerUnit,
        InitDelaySeconds = 0.05,
        LoadDelaySeconds = 0.2,
        InterstitialSeconds = 1,
        RewardedSeconds = 2,
        CloseButtonDelaySeconds = 0.5,
    };

    /// <summary>
    /// With start false the manager exists but has no units and loads nothing, so a test can change
    /// it, such as its key, and then make the two start calls itself.
    /// </summary>
    public AdsFixture(AdNetworkSettings? settings = null, bool start = true)
    {
        settings ??= QuickSettings;
        Network = new LocalAdNetwork(settings);
        Scene = new Scene(_time, platform: Platform(_time, settings, Network, Reachability, new RecordingUrlOpener(), new LocalRemoteConfigService(null, () => _time.SecondsSinceStart), _folder))
        {
            RethrowExceptions = true,
        };
        Scene.Screen.Width = 1080;
        Scene.Screen.Height = 1920;
        Scene.Assets = new AssetStore(_folder);
        Scene.MakeActive();
        Root = Scene.CreateObject("Game");
        Scene.CreateObject("TimeScale", Root.Transform).AddComponent<TimeScaleManager>();
        Manager = Scene.CreateObject("AdMediation", Root.Transform).AddComponent<AdMediationManager>();
        Manager.m_sdkKey = settings.SdkKey;
        if (!start) return;
        // The two lists run in parallel and the index is the ad id: 0 is the interstitial, 1 the
        // rewarded ad, which the second list marks with true. Changing the order would change what
        // the ids mean in the tests.
        Manager.CreateOnStart([InterUnit, RewardedUnit], [false, true], Analytics);
        Manager.AllowLoadingAds();
    }

    /// <summary>Headless stand-ins around the given ad network, with online services that are up at once.</summary>
    public static PlatformServices Platform(SimulatedTimeSource time, AdNetworkSettings settings, IAdNetwork network,
        IInternetReachability reachability, IUrlOpener urls, IRemoteConfigService remote, string dataFolder, IEventLog? events = null)
    {
        // One instance goes to both the platform and the analytics services, so callbacks queued
        // by analytics end up where the scene's platform can reach them.
        var callbacks = new MainThreadCallbacks();
        return new PlatformServices
        {
            Input = new ScriptedInput(),
            Audio = new RecordingAudio(),
            Haptics = new RecordingHaptics(),
            RemoteConfig = remote,
            OnlineServices = new LocalOnlineServices(() => time.SecondsSinceStart, 0),
            AdSettings = settings,
            Ads = network,
            Reachability = reachability,
            Urls = urls,
            Web = new Consent.FixedWebClient(200),
            DataFolder = dataFolder,
            Callbacks = callbacks,
            Analytics = LocalAnalyticsServices.Create(events ?? new RecordingEventLog(), callbacks, () => time.SecondsSinceStart, () => DateTime.UnixEpoch),
        };
    }

    public Scene Scene { get; }
    public GameObject Root { get; }
    public LocalAdNetwork Network { get; }
    public AdMediationManager Manager { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public LocalInternetReachability Reachability { get; } = new();
    public double Now => _time.SecondsSinceStart;

    public void Tick(float seconds = Frame) => Run(Scene, _time, seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false after <paramref name="maxSeconds"/>.</summary>
    public bool TickUntil(Func<bool> condition, float maxSeconds = 10f) => RunUntil(Scene, _time, condition, maxSeconds);

    /// <summary>Frames of 1/60 s of simulated time, real and game.</summary>
    public static void Run(Scene scene, SimulatedTimeSource time, float seconds)
    {
        // Time moves in whole frames: 0.02 s runs two, and zero or less runs none. The small
        // tolerance keeps a float remainder from adding a frame to an exact multiple.
        for (var left = seconds; left > 1e-6f; left -= Frame)
        {
            scene.Input.BeginFrame();
            // The clock moves before the scene ticks, so code that reads the time during the frame
            // sees the frame's end.
            time.Advance(Frame);
            scene.Tick(Frame);
        }
    }

    public static bool RunUntil(Scene scene, SimulatedTimeSource time, Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            // The condition is tested before each frame, so one that already holds costs no time.
            // The test after the loop covers the result of the last frame.
            if (condition()) return true;
            Run(scene, time, Frame);
        }
        return condition();
    }

    public void WaitUntilLoaded() => Assert.True(TickUntil(() => Manager.State == AdState.AdLoaded), "the ad manager never loaded both units");

    public HouseAdView ShowingAd => Network.ShowingAd ?? throw new InvalidOperationException("no house ad is showing");

    /// <summary>Lets the showing ad's close button appear, then presses it.</summary>
    public void CloseAdWhenPossible()
    {
        // If the ad goes away during the wait, ShowingAd throws, so the test fails there and does
        // not run into the time limit.
        Assert.True(TickUntil(() => ShowingAd.CanClose), "the close button never appeared");
        ShowingAd.Close();
        // The frame lets the manager and its listeners react to the close before the caller checks
        // them.
        Tick();
    }

    public void Dispose()
    {
        // The loop runs over a copy because destroying a root can change the scene's list.
        foreach (var root in Scene.Roots.ToArray()) root.Destroy();
        Scene.FlushDestroyed();
        // A folder that is already gone is fine, while other errors, such as a file still in use,
        // fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
