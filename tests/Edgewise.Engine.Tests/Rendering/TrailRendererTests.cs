/*
 * Checks how a trail gains points as its object moves and loses them by age, by the point limit or
 * by Clear. MakeTrail gives points 0.2 s to live, Run moves the object and ticks the scene, and
 * the tests read the points back from oldest at index 0 to newest at the end. The clock may be
 * scaled or unscaled, which decides how many frames a point survives.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

public class TrailRendererTests
{
    const float Frame = 1f / 60f;
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    TrailRenderer MakeTrail(bool unscaled)
    {
        var trail = _scene.CreateObject("blade tip").AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        // Run's step of 0.1 is ten times this distance, so each moving frame adds a point.
        trail.MinVertexDistance = 0.01f;
        trail.UseUnscaledTime = unscaled;
        return trail;
    }

    /// <summary>Moves the trail's object 0.1 m to the right each frame.</summary>
    void Run(TrailRenderer trail, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Moving before the tick lets the trail record the new place in the same frame, which
            // is why the newest point equals the object's position.
            trail.Transform.Translate(new Vector3(0.1f, 0f, 0f));
            _scene.Tick(Frame);
        }
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 120)]
    public void Points_live_for_the_trail_time_on_its_own_clock_in_slow_motion(bool unscaled, int expectedPoints)
    {
        var trail = MakeTrail(unscaled);
        // Leaves room for the 120 points of the scaled case, so age alone limits the trail.
        trail.MaxPoints = 500;
        _scene.Clock.TimeScale = 0.1f;

        Run(trail, 200);

        // 0.2 s at 60 frames a second is 12 frames of unscaled time, or 120 frames at a tenth of the speed.
        Assert.InRange(trail.PointCount, expectedPoints - 1, expectedPoints + 1);
        var newest = trail.GetPoint(trail.PointCount - 1);
        Assert.Equal(trail.Transform.Position, newest.Position);
        Assert.Equal(trail.Now, newest.Time);
        for (var i = 0; i < trail.PointCount; i++) Assert.True(trail.Now - trail.GetPoint(i).Time < trail.Time);
    }

    [Fact]
    public void A_resting_object_adds_no_points_and_an_idle_trail_fades_out()
    {
        var trail = MakeTrail(unscaled: true);
        Run(trail, 5);
        var afterMoving = trail.PointCount;

        // Seven frames in all stay under the 12 a point lives, so an unchanged count means none
        // added and none expired.
        _scene.Tick(Frame);
        _scene.Tick(Frame);
        Assert.Equal(afterMoving, trail.PointCount);

        trail.Emitting = false;
        // The object keeps moving here, so reaching zero after 0.5 s also shows that no new points
        // are laid.
        Run(trail, 30);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_points_and_clear_empties_it()
    {
        var trail = MakeTrail(unscaled: true);
        trail.MaxPoints = 4;

        Run(trail, 8);

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(trail.Transform.Position, trail.GetPoint(3).Position);
        // Four points span three steps of 0.1.
        Assert.Equal(trail.Transform.Position.X - 0.3f, trail.GetPoint(0).Position.X, 4);

        // Lowering the limit takes effect at once, without a tick, and keeps the newest points.
        trail.MaxPoints = 2;
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(trail.Transform.Position, trail.GetPoint(1).Position);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
