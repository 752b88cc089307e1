using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Ads;

/// <summary>
/// Many ad cycles against a network that fails loads and shows at random: every cycle ends (shown
/// and closed, or dropped), nothing stays registered on the bus, and the memory kept does not grow.
/// </summary>
[Collection(nameof(AdSoakCollection))]
public sealed class AdSoakTests
{
    const int Cycles = 500;
    const int WarmUpCycles = 100;
    /// <summary>Simulated seconds one cycle may take before it counts as stuck.</summary>
    const float CycleLimit = 30f;
    /// <summary>What the run may keep beyond the warmed-up state (log text, a grown queue...).</summary>
    const long AllowedGrowthBytes = 256 * 1024;
    const int LapseOneFrameIn = 8;

    [Fact]
    public void Five_hundred_cycles_with_random_failures_never_stick_leak_listeners_or_grow()
    {
        using var fixture = new AdsFixture();
        fixture.Analytics.Ready = true;
        var random = new Random(1234);
        var shown = 0;
        var dropped = 0;
        var listenersAfterWarmUp = 0;
        var bytesAfterWarmUp = 0L;
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            if (cycle == WarmUpCycles)
            {
                listenersAfterWarmUp = GameServices.Of(fixture.Scene).Events.ListenerCount();
                bytesAfterWarmUp = SettledBytes();
            }
            var outcome = RunCycle(fixture, random, cycle);
            if (outcome) shown++;
            else dropped++;
        }

        Assert.True(shown > Cycles / 2, $"only {shown} of {Cycles} cycles showed an ad");
        Assert.True(dropped > 0, "the random display failures never dropped a request");
        Assert.Equal(listenersAfterWarmUp, GameServices.Of(fixture.Scene).Events.ListenerCount());
        Assert.False(TimeScaleManager.IsPaused());
        Assert.Equal(0, fixture.Manager.QueuedRevenueEvents);
        var growth = SettledBytes() - bytesAfterWarmUp;
        Assert.True(growth < AllowedGrowthBytes, $"the heap kept {growth} more bytes after {Cycles - WarmUpCycles} cycles");
    }

    /// <summary>One cycle; true when an ad was shown and closed, false when the request was dropped.</summary>
    static bool RunCycle(AdsFixture fixture, Random random, int cycle)
    {
        fixture.Network.FailNextLoads(random.Next(3));
        fixture.Network.FailNextShows(random.Next(4) == 0 ? random.Next(1, 3) : 0);
        var adId = random.Next(2);
        var watcher = new RewardedAdWatcher();
        watcher.Create("soak", fixture.Manager, adId, null);
        try
        {
            Assert.True(fixture.TickUntil(() => watcher.StartShowAd("soak"), CycleLimit), $"cycle {cycle}: no request was ever accepted");
            // The unit's ad expires now and then while the request is carried out, at any step of it.
            var unit = adId == 0 ? AdsFixture.InterUnit : AdsFixture.RewardedUnit;
            Assert.True(fixture.TickUntil(() =>
                {
                    if (random.Next(LapseOneFrameIn) == 0) fixture.Network.LapseReadiness(unit);
                    return fixture.Network.ShowingAd != null || !watcher.WaitingOnAd;
                }, CycleLimit),
                $"cycle {cycle}: stuck in {fixture.Manager.State}");
            if (fixture.Network.ShowingAd == null) return false;
            if (random.Next(2) == 0) fixture.ShowingAd.Click();
            if (random.Next(2) == 0) Assert.True(fixture.TickUntil(() => fixture.ShowingAd.WatchedToTheEnd, CycleLimit));
            fixture.CloseAdWhenPossible();
            Assert.False(watcher.WaitingOnAd, $"cycle {cycle}: the watcher still waits after the close");
            return true;
        }
        finally
        {
            watcher.Destroy();
        }
    }

    static long SettledBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/// <summary>The heap is the whole process's: the soak measures it with no other test running.</summary>
[CollectionDefinition(nameof(AdSoakCollection), DisableParallelization = true)]
public sealed class AdSoakCollection;
