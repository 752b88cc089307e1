/*
 * Launches a small game against a fake remote config service and checks how values from it reach
 * the ad pacing, are cached for the next launch, time out or are refused. Launch builds a new
 * scene from GameJson after removing the previous game, and Tick then moves the clock and the
 * scene together. The data folder belongs to the test instance and is handed to each launch, which
 * lets one test play two launches in a row. GameManager is reached through a static instance, so
 * Reset has to run before each launch and at the end.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Game.Ads;
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Analytics;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// A test sets readiness and values by hand: leaving IsReady false imitates a service that does
    /// not answer.
    /// </summary>
    sealed class FakeRemoteConfig : IRemoteConfigService
    {
        public bool IsReady { get; set; }
        public Dictionary<string, string> Values { get; } = [];
        public string GetString(string key) => Values.GetValueOrDefault(key, "");
    }

    const string GameJson = """
    { "name": "Game",
      "components": [ { "type": "GameManager" }, { "type": "LevelPrefabLoader" } ],
      "children": [ { "name": "AdPacing", "components": [ { "type": "GameAdTimeManager" } ] },
                    { "name": "RemoteConfig", "components": [ { "type": "GameABTest" } ] } ] }
    """;

    readonly string _dataFolder = Directory.CreateTempSubdirectory("edgewise-remote-").FullName;
    readonly SimulatedTimeSource _time = new();
    readonly List<Scene> _scenes = [];

    public RemoteConfigTests() => Reset();

    public void Dispose()
    {
        // The game is torn down before its data folder is deleted, so no live object is left
        // working with a folder that is gone.
        Reset();
        Directory.Delete(_dataFolder, true);
    }

    /// <summary>
    /// Removes the game left by an earlier launch or test, and does nothing when there is none. The
    /// flush completes the destruction at once, because the old scene may never tick again.
    /// </summary>
    static void Reset()
    {
        if (GameManager.Instance is { } game)
        {
            game.GameObject.Destroy();
            game.Scene.FlushDestroyed();
        }
    }

    (Scene Scene, GameABTest Test, AdTimeManager Pacing) Launch(FakeRemoteConfig remote)
    {
        Reset();
        var platform = new PlatformServices
        {
            Input = new ScriptedInput(),
            Audio = new RecordingAudio(),
            Haptics = new RecordingHaptics(),
            RemoteConfig = remote,
            OnlineServices = new LocalOnlineServices(() => _time.SecondsSinceStart),
            DataFolder = _dataFolder,
        };
        // With RethrowExceptions set, an exception inside a component fails the test instead of
        // passing unnoticed.
        var scene = new Scene(_time, platform: platform) { RethrowExceptions = true };
        scene.Assets = new AssetStore(_dataFolder);
        _scenes.Add(scene);
        var root = scene.Instantiate(GameObjectTemplate.Parse("test/game", GameJson));
        return (scene, root.GetComponentInChildren<GameABTest>()!, GameManager.AdTimeManager!);
    }

    /// <summary>
    /// The time source moves by the same step as the scene and moves first, so code that reads the
    /// clock during the tick sees the new time.
    /// </summary>
    void Tick(Scene scene, float seconds = 1 / 60f)
    {
        _time.Advance(seconds);
        scene.Tick(seconds);
    }

    [Fact]
    public void RemoteValue_IsAppliedAndCachedForTheNextLaunch()
    {
        // One value is a number and the other is not. The number 30 is applied, while "abc" leaves
        // the level limit at 0.
        var remote = new FakeRemoteConfig { IsReady = true, Values = { ["intertimer"] = "30", ["minlvlinter"] = "abc" } };
        var (scene, _, pacing) = Launch(remote);
        Tick(scene);
        Assert.Equal(30, pacing.interstitial_timer);
        Assert.Equal(0, pacing.min_level_interstitial);
        Assert.Equal(30, scene.Preferences.GetInt("maxintertimer"));
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the 0 was
        // written. Cached keys carry the prefix "max" before the remote name.
        Assert.Equal(0, scene.Preferences.GetInt("maxminlvlinter", -1));

        // The second service is ready but holds no values, so the 30 can only come from what the
        // first launch cached.
        var (next, test, nextPacing) = Launch(new FakeRemoteConfig { IsReady = true });
        Tick(next);
        Assert.Equal(30, nextPacing.interstitial_timer);
        Assert.Contains("fromCache :  intertimer : 30", test.DebugLogString);
    }

    [Fact]
    public void SilentService_TimesOutAfterTenSecondsAndAnnouncesOnce()
    {
        var (scene, _, pacing) = Launch(new FakeRemoteConfig { IsReady = false });
        // Nine seconds at 60 ticks each stay short of the ten-second limit; the next two seconds
        // reach eleven and pass it. The interstitial timer then reads 15, with no value received.
        for (var i = 0; i < 9 * 60; i++) Tick(scene);
        Assert.False(GameManager.Instance!.remoteVariablesReceived);
        for (var i = 0; i < 2 * 60; i++) Tick(scene);
        Assert.True(GameManager.Instance!.remoteVariablesReceived);
        Assert.Equal(15, pacing.interstitial_timer);
    }

    [Theory]
    [InlineData("", "invalid string")]
    [InlineData("   ", "invalid string")]
    [InlineData("thirteen_char", "12")]
    public void InvalidKeys_AreRefusedAndTheFieldKeepsItsValue(string key, string logged)
    {
        // The service does offer "5" under the refused key, so a field that still reads 42 shows
        // the key was rejected and not merely absent. The longest case has 13 characters, one more
        // than the 12 named in the logged error.
        var (scene, test, _) = Launch(new FakeRemoteConfig { IsReady = true, Values = { [key] = "5" } });
        using var log = Log.Capture();
        var field = 42;
        test.MapValue(key, ref field);
        Assert.Equal(42, field);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(logged));
        Tick(scene);
    }
}
