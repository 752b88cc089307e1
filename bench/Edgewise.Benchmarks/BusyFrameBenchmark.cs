using BenchmarkDotNet.Attributes;
using Edgewise.Game.Tests.Core;

namespace Edgewise.Benchmarks;

/// <summary>
/// One busy second of play, headless: 20 enemies animating on the ground, 10 projectiles in flight
/// and 40 cut halves settling, on the real game root and content. Reported per simulated frame.
/// <list type="bullet">
/// <item><see cref="BusyFrame"/>: the steady state. The scene has played the level before, so its
/// pools have grown, and the second starts once every half has touched down.</item>
/// <item><see cref="BusyFrameWithLanding"/>: the same replayed level, from 10 frames after the cut,
/// so the second holds the halves' touchdown: a new physics body's first contact is a one-off of its life.</item>
/// <item><see cref="BusyFrameInFreshScene"/>: the level's first play in a new scene, from 10 frames
/// after the cut: the scene's pools and queues grow, and the game's start-up sequence is still running.</item>
/// </list>
/// The memory figure counts every thread; BusyPlayAllocationTests counts the frame loop's own.
/// </summary>
[MemoryDiagnoser]
// A collection forced before each iteration sets off the runtime's own work after a collection, on
// other threads (about 1 KB), which the memory figure, counting every thread, would charge to the frames.
[GcForce(false)]
public class BusyFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const int FramesAfterCutInFirstSecond = 10;

    BusyPlay _play = null!;

    [GlobalSetup(Targets = [nameof(BusyFrame), nameof(BusyFrameWithLanding)])]
    public void PlayTheLevelOnce()
    {
        _play = new BusyPlay();
        _play.FinishStartUp();
        _play.CutAndLaunch();
        _play.Step(BusyPlay.WholePlayFrames);
    }

    [GlobalCleanup(Targets = [nameof(BusyFrame), nameof(BusyFrameWithLanding)])]
    public void EndPlay() => _play.Dispose();

    [IterationSetup(Target = nameof(BusyFrame))]
    public void ReplayUntilLanded() => Replay(BusyPlay.LandingFrames);

    [IterationSetup(Target = nameof(BusyFrameWithLanding))]
    public void ReplayUntilJustAfterTheCut() => Replay(FramesAfterCutInFirstSecond);

    [IterationSetup(Target = nameof(BusyFrameInFreshScene))]
    public void PlayInAFreshScene()
    {
        _play = new BusyPlay();
        _play.CutAndLaunch();
        _play.Step(FramesAfterCutInFirstSecond);
        _play.CheckCounts();
    }

    [IterationCleanup(Target = nameof(BusyFrameInFreshScene))]
    public void EndFreshScene() => _play.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BusyFrame() => _play.Step(FramesPerInvoke);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BusyFrameWithLanding() => _play.Step(FramesPerInvoke);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BusyFrameInFreshScene() => _play.Step(FramesPerInvoke);

    void Replay(int framesAfterCut)
    {
        _play.Replay();
        _play.Step(framesAfterCut);
        _play.CheckCounts();
    }
}
