/*
 * Measures the cost of advancing a fixed crowd of tweens by one frame. Setup builds a scene on a
 * simulated clock and starts 500 tweens that loop forever, so each measured tick meets the same
 * population. StepOneFrame then ticks that scene, carrying its state from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Tweening;

namespace Edgewise.Benchmarks;

/// <summary>One frame of a busy screen: 500 endless tweens of every kind stepped once. Expected: 0 B allocated.</summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    const int TweenCount = 500;
    Scene _scene = null!;
    float _alpha;
    int _callbacks;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new SimulatedTimeSource());
        var tweens = _scene.Tweens();
        // The remainder picks the kind, so 500 objects give 100 of each of the five cases.
        for (var i = 0; i < TweenCount; i++)
        {
            var transform = _scene.CreateObject($"tweened {i}").Transform;
            switch (i % 5)
            {
                case 0:
                    transform.MoveTo(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetLink(transform.GameObject);
                    break;
                case 1:
                    transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1).SetEase(Ease.OutBounce);
                    break;
                case 2:
                    transform.PunchScale(new Vector3(0.2f), 0.3f).SetLoops(-1).SetUnscaled();
                    break;
                case 3:
                    // These lambdas capture only the benchmark object, so all 100 tweens of this
                    // case share one _alpha.
                    tweens.To(() => _alpha, a => _alpha = a, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => _callbacks++);
                    break;
                default:
                    tweens.Sequence()
                        .Append(transform.ScaleTo(2f, 0.2f))
                        .Join(transform.LocalMoveYTo(1f, 0.2f))
                        .AppendCallback(() => _callbacks++)
                        .AppendInterval(0.1f)
                        .Append(transform.ScaleTo(1f, 0.2f).SetEase(Ease.InOutElastic))
                        .SetLoops(-1);
                    break;
            }
        }
        // Ten ticks move the clock about 0.17 s, keeping first-step work out of the measurement.
        for (var i = 0; i < 10; i++) _scene.Tick(1f / 60f);
    }

    [Benchmark]
    public void StepOneFrame() => _scene.Tick(1f / 60f);
}
