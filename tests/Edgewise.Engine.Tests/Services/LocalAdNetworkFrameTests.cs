/*
 * Ticks an initialized ad network through 100 frames in which nothing falls due and requires that
 * the current thread allocates no managed memory.
 */
using Edgewise.Engine.Services.Ads;

namespace Edgewise.Engine.Tests.Services;

public class LocalAdNetworkFrameTests
{
    [Fact]
    public void A_frame_with_nothing_due_allocates_nothing()
    {
        const string key = "test-key";
        var network = new LocalAdNetwork(new AdNetworkSettings { SdkKey = key, InitDelaySeconds = 0 });
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        network.Initialize(key, scene);
        var initialized = false;
        network.Initialized += _ => initialized = true;
        // Initialization completes inside these ticks, before the measurement starts, so its own
        // allocations are not counted.
        network.Tick(1.0);
        network.Tick(1.0);
        Assert.True(initialized);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++) network.Tick(2.0 + frame / 60.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
