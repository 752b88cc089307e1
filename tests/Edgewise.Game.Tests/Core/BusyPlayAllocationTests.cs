namespace Edgewise.Game.Tests.Core;

public class BusyPlayAllocationTests
{
    /// <summary>
    /// Any allocation in a frame that runs every time shows up hundreds of times over; the bound only
    /// leaves room for a stray one-off, which a replayed level should not have either.
    /// </summary>
    const long AllowedBytes = 512;

    [Fact]
    public void A_replayed_busy_level_allocates_nothing_once_the_halves_have_landed()
    {
        using var play = new BusyPlay();
        play.Scene.RethrowExceptions = true;
        // The first play grows every pool and queue: contact pairs, the destroy queue, the physics engine's own.
        play.FinishStartUp();
        play.CutAndLaunch();
        play.Step(BusyPlay.WholePlayFrames);

        play.Replay();
        play.Step(BusyPlay.LandingFrames);
        play.CheckCounts();
        // Enemies animate, arrows fly, and the halves settle, shrink away and are removed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Step(BusyPlay.WholePlayFrames - BusyPlay.LandingFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(play.Level.GameObject.Transform.FindDeep("Lower_Hull"));
        Assert.True(allocated <= AllowedBytes, $"{allocated} B allocated over {BusyPlay.WholePlayFrames - BusyPlay.LandingFrames} frames");
    }
}
