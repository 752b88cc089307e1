using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services;
using Edgewise.Engine.Services.Ads;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Ads;

/// <summary>Remote configuration answering from a dictionary.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    public bool IsReady { get; set; } = true;
    public Dictionary<string, string> Values { get; } = [];
    public string GetString(string key) => Values.GetValueOrDefault(key, "");
}

/// <summary>
/// The game root booted as at launch, with the shipped content and the local ad network: remote
/// values, the start-up sequence (consent is skipped), then the ad manager and the interstitial
/// placement. Simulated time; real time can be moved without running frames.
/// </summary>
public sealed class AdsGameFixture : IDisposable
{
    readonly SimulatedTimeSource _time = new();
    readonly string _folder = Directory.CreateTempSubdirectory("edgewise-adsgame-").FullName;

    public AdsGameFixture(FakeRemoteConfig? remote = null, string pacingFields = "")
    {
        Network = new LocalAdNetwork(AdsFixture.QuickSettings);
        Scene = new Scene(_time, platform: AdsFixture.Platform(_time, AdsFixture.QuickSettings, Network, Reachability, Urls,
            remote ?? new FakeRemoteConfig(), _folder, Events)) { RethrowExceptions = true };
        Scene.Screen.Width = 1080;
        Scene.Screen.Height = 1920;
        Scene.Assets = new AssetStore(AssetStore.DefaultContentRoot);
        Scene.MakeActive();
        var json = $$"""
        { "name": "Game",
          "components": [ { "type": "GameManager" }, { "type": "LevelPrefabLoader" } ],
          "children": [ { "name": "UI", "components": [ { "type": "Canvas" }, { "type": "UIManager" } ] },
                        { "name": "AdPacing", "components": [ { "type": "GameAdTimeManager"{{pacingFields}} } ] },
                        { "name": "RemoteConfig", "components": [ { "type": "GameABTest" } ] },
                        { "name": "TimeScale", "components": [ { "type": "TimeScaleManager" } ] },
                        { "name": "AppEvents", "components": [ { "type": "AppEventsManager" } ] } ] }
        """;
        // The player accepted the privacy notice on an earlier start.
        Scene.Preferences.SetInt(AcceptedConsentKey, 1);
        using var log = Log.Capture();
        Root = Scene.Instantiate(GameObjectTemplate.Parse("test/game", json));
        GameManager.Data.m_androidAdIdInterstitial = AdsFixture.InterUnit;
        GameManager.Data.m_androidAdIdRV = AdsFixture.RewardedUnit;
        GameManager.Data.m_androidAdIdBanner = AdsFixture.BannerUnit;
        if (TickUntil(() => Ads is { State: AdState.AdLoaded }, 10f)) return;
        var failure = $"the ads never came up (ads {Ads?.State}, privacy {Edgewise.Game.UI.UIManager.Instance?.IsPrivacyPolicyDone}, game {GameManager.Instance?.state}):\n" +
            string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));
        Dispose();
        Assert.Fail(failure);
    }

    const string AcceptedConsentKey = "cons";

    /// <summary>What the analytics stand-ins were sent.</summary>
    public RecordingEventLog Events { get; } = new();

    public Scene Scene { get; }
    public GameObject Root { get; }
    public LocalAdNetwork Network { get; }
    public LocalInternetReachability Reachability { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public AdMediationManager? Ads => GameServices.Of(Scene).Get<AdMediationManager>();
    public AdTimeManager Pacing => GameServices.Of(Scene).Get<AdTimeManager>()!;
    public GameInterstitial Interstitial => GameServices.Of(Scene).Get<GameInterstitial>()!;
    public SaveData Save => GameManager.SaveDataManager!.Data;

    public void Tick(float seconds = AdsFixture.Frame) => AdsFixture.Run(Scene, _time, seconds);

    public bool TickUntil(Func<bool> condition, float maxSeconds = 10f) => AdsFixture.RunUntil(Scene, _time, condition, maxSeconds);

    /// <summary>After a level start that found no ad ready: the unit reloads, and the next level start shows it.</summary>
    public void WaitForLevelStartAdAfterReload()
    {
        Assert.True(TickUntil(() => Ads!.State == AdState.AdLoaded && Network.ShowingAd == null && Ads.IsAdReady(0)), "the interstitial never reloaded");
        EventManager.ProcessEventNow(new LoadingLevelEvent { newSceneLoaded = true });
        Assert.True(TickUntil(() => Network.ShowingAd != null), "no interstitial at the second level start");
    }

    /// <summary>Moves real time on without a frame (the pacing reads real time).</summary>
    public void Wait(double seconds) => _time.Advance(seconds);

    public static void Closed(int adId) => EventManager.ProcessEventNow(new AdClosedEvent { adId = adId, resultWatched = true });

    public void Dispose()
    {
        foreach (var root in Scene.Roots.ToArray()) root.Destroy();
        Scene.FlushDestroyed();
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
