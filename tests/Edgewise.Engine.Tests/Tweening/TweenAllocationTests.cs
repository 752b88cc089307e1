/*
 * Measures that a frame with many running tweens allocates no managed memory. TweenLoad fills a
 * scene with endless tweens of five kinds, the test runs sixty frames to settle, and only the ten
 * frames after that are measured. Creating tweens and their closures does allocate, so setup must
 * stay outside the measured stretch.
 */
using System.Numerics;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

[Collection(WholeProcessCollection.Name)]
public class TweenAllocationTests
{
    [Fact]
    public void Stepping_five_hundred_running_tweens_allocates_nothing()
    {
        var world = new TweenWorld();
        TweenLoad.Start(world.Scene, 500);
        // A second of frames first: the runtime's tiering of the frame loop on a busy machine is not the tweens' doing.
        for (var i = 0; i < 60; i++) world.Scene.Tick(1f / 60f);

        // This counter covers only the current thread, so memory allocated on another thread would
        // not show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) world.Scene.Tick(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the result below: if tweens had ended, zero bytes would prove little.
        Assert.Equal(500, world.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}

/// <summary>A mix of endless tweens of every kind, as a busy screen would run them.</summary>
static class TweenLoad
{
    public static void Start(Scene scene, int count)
    {
        var tweens = scene.Tweens();
        var updates = 0;
        for (var i = 0; i < count; i++)
        {
            var transform = scene.CreateObject($"tweened {i}").Transform;
            // The remainder deals the kinds out evenly, so 500 gives 100 of each.
            switch (i % 5)
            {
                case 0:
                    transform.MoveTo(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetLink(transform.GameObject);
                    break;
                case 1:
                    transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
                    break;
                case 2:
                    transform.PunchScale(new Vector3(0.2f), 0.3f).SetLoops(-1).SetUnscaled();
                    break;
                case 3:
                    // Declared inside the loop, so each tween's closures capture a variable of
                    // their own.
                    var alpha = 0f;
                    tweens.To(() => alpha, a => alpha = a, 1f, 0.5f).SetLoops(-1, LoopType.Incremental).OnUpdate(() => updates++);
                    break;
                default:
                    // Counts as one active tween despite the three inside it, so the total still
                    // equals count.
                    tweens.Sequence()
                        .Append(transform.ScaleTo(2f, 0.2f))
                        .Join(transform.LocalMoveYTo(1f, 0.2f))
                        .AppendCallback(() => updates++)
                        .AppendInterval(0.1f)
                        .Append(transform.ScaleTo(1f, 0.2f).SetEase(Ease.InOutElastic))
                        .SetLoops(-1);
                    break;
            }
        }
    }
}
