using System.Numerics;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

/// <summary>A scene to run tweens in, stepped in frames of an exact binary fraction of a second.</summary>
sealed class TweenWorld
{
    public const float Frame = 0.125f;

    public Scene Scene { get; } = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    public TweenSystem Tweens => Scene.Tweens();

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    public Transform CreateTransform(string name = "object") => Scene.CreateObject(name).Transform;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>A float the tests tween through a getter and setter.</summary>
sealed class Box
{
    public float Value;

    public Tween To(TweenWorld world, float end, float duration) =>
        world.Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
}
