/*
 * Tests the coin counter: a gain sends flyers to it and then counts up with ticks and vibration,
 * while spending counts down quietly. The constructor wires a spawner, a display manager that
 * starts at 100 and a target counter, using short, fixed flyer timings. Tests pass
 * AddCurrencyEvent a new balance and the change, then call Run, which plays frames and gathers the
 * flyers it sees. Sounds and pulses are read from the recording platform services, so they add up
 * over a whole test.
 */
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Progression.Currency;

public sealed class CurrencyDisplayTests : IDisposable
{
    const string FlyerKey = "ui/test_flyer";
    const float FlyerSeconds = 0.5f;
    const int FlyersPerBurst = 2;

    readonly LevelFixture _f = new();
    readonly CurrencyDisplayManager _coins;
    readonly UIFlyerSpawner _spawner;
    readonly RectTransform _counter;
    readonly UIManager _screens;
    /// <summary>
    /// A set, because the same flyer is seen in many frames. Its size is the number of different
    /// flyer objects, so a reused flyer is not counted twice unless the set is cleared between
    /// bursts.
    /// </summary>
    readonly HashSet<UIMoveToTarget> _flyersSeen = [];
    int _countsStarted;

    public CurrencyDisplayTests()
    {
        var screens = _screens = _f.AddScreens();
        _f.AddTemplate(FlyerKey, $$"""
            { "name": "Flyer", "components": [
                { "type": "RectTransform", "SizeDelta": [40, 40] },
                { "type": "UIMoveToTarget", "m_duration": {{FlyerSeconds}} } ] }
            """);
        _counter = _f.Scene.CreateObject("Counter", screens.safeArea!.Transform).AddComponent<RectTransform>();
        _counter.SetAnchors(new(0f, 1f), new(0f, 1f));
        _counter.AnchoredPosition = new(100f, -100f);

        var manager = _f.Scene.CreateObject("Coins");
        _spawner = manager.AddComponent<UIFlyerSpawner>();
        _coins = manager.AddComponent<CurrencyDisplayManager>();
        _coins.m_flyerSpawner = _spawner;
        // With one burst and a curve held at FlyersPerBurst, a gain launches exactly two flyers,
        // which is the number the tests multiply from.
        _coins.m_flyerSpawnerData = new UIFlyerSpawnerData
        {
            flyerPrefab = FlyerKey, uiLayer = 9, endTransform = _counter.Transform,
            spawnCurve = AnimationCurve.Constant(0f, 1f, FlyersPerBurst), duration = 0.2f, numSpawnBursts = 1,
        };
        _coins.Create(100, GameManager.SaveDataManager);
        // Counts how often a count-up begins, which the final value alone cannot show when gains
        // overlap.
        _coins.m_eventAddedCurrency += () => _countsStarted++;
    }

    public void Dispose() => _f.Dispose();

    RecordingAudio Audio => (RecordingAudio)_f.Scene.Platform.Audio;
    RecordingHaptics Haptics => (RecordingHaptics)_f.Scene.Platform.Haptics;
    int Ticks => Audio.Played.Count(id => id == "currency_added_tick");

    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += LevelFixture.Frame60)
        {
            _f.Tick();
            // Sampled after each frame, since a flyer that has landed may no longer be in the
            // spawner's list when the run ends.
            _flyersSeen.UnionWith(_spawner.m_flyers);
        }
    }

    [Fact]
    public void AGain_FliesFirst_ThenCountsUpTicking()
    {
        _coins.AddCurrencyEvent(160, 60, delay: 0.1f);

        // Delay and flight take 0.1 + 0.5 = 0.6 s. Stopping at about 0.55 s catches the flyers in
        // the air with the balance still at 100.
        Run(0.1f + FlyerSeconds - 0.05f);
        Assert.Equal(100, _coins.CurrentValue);
        Assert.Equal(FlyersPerBurst, _flyersSeen.Count);
        Assert.Equal(0, Ticks);

        Run(1.5f);
        Assert.Equal(160, _coins.CurrentValue);
        Assert.Equal(1, _countsStarted);
        Assert.InRange(Ticks, 15, 21);   // one every 0.05 s of a one-second count
        Assert.Equal(Ticks, Haptics.Pulses.Count);
        Assert.All(Haptics.Pulses, pulse => Assert.Equal(HapticPattern.MediumImpact, pulse));
        Assert.False(_spawner.FlyersActive);   // every flyer reached the counter and went
    }

    [Fact]
    public void TwoQuickGains_BothFly_AndTheCounterCountsOnceToTheLatestBalance()
    {
        _coins.AddCurrencyEvent(150, 50, 0f);
        Run(0.1f);
        // The second gain comes while the first flyers are still on their 0.5 s flight. Four
        // flyers are seen in total, but there is a single count, from 100 straight to 180.
        _coins.AddCurrencyEvent(180, 30, 0f);

        Run(3f);

        Assert.Equal(2 * FlyersPerBurst, _flyersSeen.Count);
        Assert.Equal(1, _countsStarted);
        Assert.Equal(180, _coins.CurrentValue);
    }

    [Fact]
    public void Spending_CountsDownAfterItsDelay_WithoutFlyersSoundOrVibration()
    {
        // The first argument is the resulting balance and the second the signed change: 100 - 60 =
        // 40.
        _coins.AddCurrencyEvent(40, -60, delay: 0.3f);

        Run(0.25f);
        Assert.Equal(100, _coins.CurrentValue);
        Run(1.5f);

        Assert.Equal(40, _coins.CurrentValue);
        Assert.Empty(_flyersSeen);
        Assert.Equal(0, Ticks);
        Assert.Empty(Haptics.Pulses);
    }

    [Fact]
    public void WithoutFlyersOrVibration_AGainCountsAfterItsDelayAlone_AndStillTicks()
    {
        _coins.m_flyerSpawnEnabled = false;
        GameManager.SaveDataManager!.Data.m_settings.vibration = false;

        // A zero change must be ignored. Were it taken as a new balance, the counter would head
        // for 0.
        _coins.AddCurrencyEvent(0, 0, 0f);   // nothing
        _coins.AddCurrencyEvent(130, 30, delay: 0.2f);
        Run(1.5f);

        Assert.Equal(130, _coins.CurrentValue);
        Assert.Empty(_flyersSeen);
        Assert.True(Ticks > 10);
        Assert.Empty(Haptics.Pulses);
    }

    [Fact]
    public void Once_warmed_up_a_gain_flies_counts_and_ticks_without_allocating()
    {
        // Two full gains run first, so that objects and buffers created on first use are not
        // charged to the measured frames.
        for (var i = 1; i <= 2; i++)
        {
            _coins.AddCurrencyEvent(100 + 50 * i, 50, delay: 0.1f, startScreenPos: new(20f, 30f, 0f));
            Run(2.5f);
        }

        _coins.AddCurrencyEvent(200, 50, delay: 0.1f, startScreenPos: new(20f, 30f, 0f));
        // The reading starts after AddCurrencyEvent, so the frames are measured and the request is
        // not. The loop ticks directly because Run would add its own bookkeeping to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 150; frame++) _f.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200, _coins.CurrentValue);
        Assert.True(Ticks > 30);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFlyersAreMadeBeforeTheFirstGain_SoItsBurstsMakeNone()
    {
        _f.Tick();
        var made = WaitingFlyers();
        // One frame after setup, enough flyers for two bursts already exist, 2 * 2 = 4, although
        // no gain has been requested.
        Assert.Equal(2 * FlyersPerBurst, made.Count);

        _coins.AddCurrencyEvent(150, 50, delay: 0f);
        Run(0.3f);

        Assert.Equal(FlyersPerBurst, _flyersSeen.Count);
        Assert.Subset(made, _flyersSeen);
        // The union covers flyers in flight as well as those still waiting. If it equals the first
        // set, the burst created no new flyer and lost none.
        Assert.Equal(made, WaitingFlyers().Union(_flyersSeen).ToHashSet());
    }

    /// <summary>
    /// Inactive objects are included, because flyers that wait for a burst are switched off.
    /// </summary>
    HashSet<UIMoveToTarget> WaitingFlyers() =>
        _screens.GameObject.GetComponentsInChildren<UIMoveToTarget>(includeInactive: true).ToHashSet();

    [Fact]
    public void AFlyerWhoseTargetIsGone_LeavesTheScreen()
    {
        _coins.AddCurrencyEvent(150, 50, 0f);
        Run(0.3f);
        Assert.True(_spawner.FlyersActive);

        // At 0.3 s the flyers are still short of their 0.5 s flight, so the target disappears
        // under them in mid-air.
        _counter.GameObject.Destroy();
        Run(0.05f);

        Assert.All(_flyersSeen, flyer => Assert.False(flyer.GameObject.ActiveInHierarchy));
        Assert.False(_spawner.FlyersActive);
    }

    [Fact]
    public void LandedFlyers_FlyAgainInTheNextBurst_AndGoWithTheSpawner()
    {
        _coins.AddCurrencyEvent(150, 50, 0f);
        Run(2f);
        // Copied to a list because the set is cleared below, and the second burst has to be
        // compared with these same objects.
        var firstBurst = _flyersSeen.ToList();
        Assert.All(firstBurst, flyer => Assert.False(flyer.GameObject.ActiveSelf));

        _flyersSeen.Clear();
        _coins.AddCurrencyEvent(200, 50, 0f);
        Run(0.3f);
        Assert.Equal(firstBurst.ToHashSet(), _flyersSeen);
        Assert.All(firstBurst, flyer => Assert.True(flyer.GameObject.ActiveInHierarchy));
        Run(2f);
        Assert.Equal(200, _coins.CurrentValue);

        _spawner.GameObject.Destroy();
        _f.Tick();
        Assert.All(firstBurst, flyer => Assert.False(flyer.IsAlive));
    }
}
