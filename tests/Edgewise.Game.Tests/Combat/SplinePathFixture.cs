using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Splines;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

/// <summary>A scene with a level path (a spline on "Path") and riders placed under it; frames are 1/8 s.</summary>
sealed class SplinePathFixture
{
    public const float Frame = 0.125f;

    public Scene Scene { get; } = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    /// <summary>
    /// A path through <paramref name="points"/>, each node's handle a third of the way to the next
    /// point: points in a line give a straight path, a corner gives a bend.
    /// </summary>
    public Spline Path(bool loop = false, params Vector3[] points)
    {
        var spline = Scene.CreateObject("Path").AddComponent<Spline>();
        for (var i = 0; i < points.Length; i++)
        {
            var towards = i + 1 < points.Length || loop ? points[(i + 1) % points.Length]
                : i > 0 ? 2f * points[i] - points[i - 1]
                : points[i] + Vector3.UnitZ;
            spline.AddNode(new SplineNode(points[i], points[i] + (towards - points[i]) / 3f));
        }
        spline.IsLoop = loop;
        return spline;
    }

    /// <summary>Ten metres straight ahead along +z.</summary>
    public Spline StraightAhead() => Path(false, Vector3.Zero, new Vector3(0, 0, 10));

    /// <summary>A rider at <paramref name="worldPosition"/>, under a "Riders" group of <paramref name="path"/>'s object; set up before its start.</summary>
    public Spline3DMovement Rider(Transform? path, Vector3 worldPosition, Action<Spline3DMovement>? setUp = null, Action<GameObject>? addFirst = null)
    {
        var parent = path == null ? null : Scene.CreateObject("Riders", path).Transform;
        var rider = Scene.CreateObject("Rider", parent);
        rider.Transform.Position = worldPosition;
        addFirst?.Invoke(rider);
        var movement = rider.AddComponent<Spline3DMovement>();
        movement.m_speed = 0f;
        setUp?.Invoke(movement);
        return movement;
    }

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
