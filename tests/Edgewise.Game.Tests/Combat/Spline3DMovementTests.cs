/*
 * Checks how Spline3DMovement carries an object along a spline: the projection at start, stepping,
 * wrapping and clamping at the ends, offsets, rotation, update modes and the ways it can fail to
 * move. Each test builds a path and a rider through SplinePathFixture and runs a frame, in which
 * the rider finds its spline and projects itself onto it. Many then set m_speed and call
 * UpdateTransform(1f) directly, so that the speed equals the distance of that step. The fixture
 * creates riders with speed 0, so the first frame moves them nowhere unless the set-up callback
 * gives a speed.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

public class Spline3DMovementTests
{
    const float Frame = SplinePathFixture.Frame;
    readonly SplinePathFixture _world = new();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) => SplinePathFixture.Near(expected, actual, tolerance);

    [Fact]
    public void At_start_the_rider_snaps_to_the_nearest_point_and_rides_under_the_spline()
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, new Vector3(2, 5, 4));

        _world.Run();

        Assert.Same(path, rider.m_spline);
        // The fixture places the rider under a "Riders" group, so finding the path's own transform
        // here shows that the start moved the rider to a new parent.
        Assert.Same(path.Transform, rider.Transform.Parent);
        // The sideways offset of 2 and the height of 5 are dropped; z = 4 is kept, which on a path
        // of 10 is a progress of 0.4.
        Near(new Vector3(0, 0, 4), rider.Transform.Position);
        Assert.Equal(4f, rider.m_currentDistance, 3);
        Assert.Equal(10f, rider.m_splineLength, 3);
        Assert.Equal(0.4f, rider.m_progress, 3);
    }

    [Fact]
    public void A_rider_without_a_spline_above_it_reports_and_never_moves()
    {
        using var capture = Log.Capture();
        // A null path leaves the rider without any parent. The callback runs after the fixture
        // zeroes the speed, so the rider has a speed of 5 and still must not move.
        var rider = _world.Rider(null, new Vector3(1, 2, 3), r => r.m_speed = 5f);

        _world.Run(4);

        Assert.True(capture.Contains("Object 'Rider' with SplineMovement Component needs to have a parent with Spline Component!"));
        Assert.Null(rider.m_spline);
        Assert.Equal(new Vector3(1, 2, 3), rider.Transform.Position);
        Assert.Equal(0f, rider.m_progress);
    }

    [Theory]
    [InlineData(1f, 0f, false, 1f, 0f, false)]       // landing exactly on the end is used as is
    [InlineData(1f, 0f, true, 1f, 0f, false)]
    [InlineData(1f, 1f, false, 0f, 0f, false)]       // overrunning wraps to the start
    [InlineData(1f, 1f, true, 1f, -0.001f, true)]    // or clamps just short of the end, flagged
    [InlineData(0f, -1f, false, 1f, -0.001f, false)] // backing past the start wraps to just short of the end
    [InlineData(0f, -1f, true, 0f, 0f, false)]       // or clamps at the start, unflagged
    public void A_step_past_either_end_wraps_or_clamps(float speedInLengths, float speedExtra, bool stopAtEnd,
        float expectedInLengths, float expectedExtra, bool expectedAtEnd)
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, Vector3.Zero, r => r.m_stopAtEnd = stopAtEnd);
        _world.Run();
        // The expected values are built from the measured length and not from a literal 10,
        // because the distance is compared below without a tolerance.
        var length = path.Length;
        Assert.Equal(0f, rider.m_currentDistance);

        // With a length of 10, a speed of 11 for one second asks for distance 11, which becomes 0
        // when wrapping or 9.999 when stopping at the end. A speed of -1 asks for -1, which
        // becomes 9.999 or 0.
        rider.m_speed = speedInLengths * length + speedExtra;
        rider.UpdateTransform(1f);

        Assert.Equal(expectedInLengths * length + expectedExtra, rider.m_currentDistance);
        Assert.Equal(expectedAtEnd, rider.m_hasReachedEnd);
        Near(path.GetSample(rider.m_currentDistance).Location, rider.Transform.Position);
    }

    [Fact]
    public void At_a_clamped_end_the_flag_stays_until_the_next_projection()
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, new Vector3(0, 0, 9), r => r.m_stopAtEnd = true);
        _world.Run();
        rider.m_speed = 4f;

        // From 9 the first step asks for 13 and is clamped to 9.999. The second asks for 13.999
        // and lands on the same value, so repeated clamping does not creep.
        rider.UpdateTransform(1f);
        rider.UpdateTransform(1f);
        Assert.True(rider.m_hasReachedEnd);
        Assert.Equal(path.Length - 0.001f, rider.m_currentDistance);
        // Progress is the clamped distance over the length, so a rider stopped at the end never
        // reports a full 1.
        Assert.True(rider.m_progress < 1f);
        Assert.Equal((path.Length - 0.001f) / path.Length, rider.m_progress);

        rider.m_speed = -2f;
        rider.UpdateTransform(1f);
        Assert.True(rider.m_hasReachedEnd, "running back does not clear the flag");
        Assert.Equal(7.999f, rider.m_currentDistance, 3);

        // Projecting again finds the place the rider already has, so the distance stays at 7.999
        // and the cleared flag is the visible change.
        rider.ProjectOntoSpline(path);
        Assert.False(rider.m_hasReachedEnd);
        Assert.Equal(7.999f, rider.m_currentDistance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 1f, 0.5f, 2f)]    // heading +z: right is +x
    [InlineData(0f, 0f, 1f, -2f, 0f, -2f, 0f, 2f)]      // a negative shift goes left
    [InlineData(1f, 0f, 0f, 1f, 0.5f, 2f, 0.5f, -1f)]   // heading +x: right is -z
    public void Offsets_raise_the_rider_and_shift_it_to_the_right_of_travel(float dx, float dy, float dz,
        float horizontal, float height, float x, float y, float z)
    {
        var path = _world.Path(false, Vector3.Zero, 4f * new Vector3(dx, dy, dz));
        var rider = _world.Rider(path.Transform, Vector3.Zero, r =>
        {
            r.m_horizontalPosOffset = horizontal;
            r.m_yPosOffset = height;
        });
        _world.Run();

        // One second at speed 2 reaches 2 along the path, and the offsets are added there. In the
        // first row (0, 0, 2) becomes (1, 0.5, 2); in the third (2, 0, 0) becomes (2, 0.5, -1).
        rider.m_speed = 2f;
        rider.UpdateTransform(1f);

        Near(new Vector3(x, y, z), rider.Transform.Position);
    }

    [Fact]
    public void With_set_rotation_the_rider_faces_along_the_path()
    {
        var path = _world.Path(false, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4));
        // The point at x = -1 lies behind the first node, so the rider starts at distance 0, where
        // the path heads along +x.
        var rider = _world.Rider(path.Transform, new Vector3(-1, 0, 0), r => r.m_setRotation = true);
        _world.Run();
        Near(Vector3.UnitX, rider.Transform.Forward);

        rider.m_speed = 3f;
        rider.UpdateTransform(1f);
        Near(path.GetSample(3f).Tangent, rider.Transform.Forward);

        // The rider is at 3, so this step ends 0.01 short of the end. Landing past the end would
        // wrap it back to the start, hence the margin and the wider tolerance of 0.02 below.
        rider.m_speed = path.Length - 3.01f;
        rider.UpdateTransform(1f);
        Near(new Vector3(4, 0, 4), rider.Transform.Position, 0.02f);
        // The fixture aims the last node's handle straight on from the segment before it, so the
        // path leaves the bend heading along +z.
        Near(Vector3.UnitZ, rider.Transform.Forward);
        Near(Vector3.UnitY, rider.Transform.Up);
    }

    [Theory]
    [InlineData(UpdateMode.Frame, 1f, 0.125f)]
    [InlineData(UpdateMode.LateFrame, 1f, 0.125f)]
    [InlineData(UpdateMode.FixedStep, 1f, 0.12f)]   // six whole fixed steps of 0.02 fit in the frame
    [InlineData(UpdateMode.Frame, 0.5f, 0.0625f)]
    [InlineData(UpdateMode.FixedStep, 0.5f, 0.06f)]
    public void Each_update_mode_advances_on_its_own_clock(UpdateMode mode, float timeScale, float expectedDistance)
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, Vector3.Zero, r =>
        {
            r.m_updateMode = mode;
            r.m_speed = 1f;
        });
        // The scale is set before the only frame runs. At half speed that frame is worth 0.0625 s,
        // which holds three whole fixed steps of 0.02 s and so gives 0.06.
        _world.Scene.Clock.TimeScale = timeScale;

        _world.Run();

        Assert.Equal(expectedDistance, rider.m_currentDistance, 4);
        Near(new Vector3(0, 0, expectedDistance), rider.Transform.Position, 1e-4f);
    }

    [Fact]
    public void A_disabled_rider_keeps_its_place()
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, Vector3.Zero, r => r.m_speed = 2f);
        _world.Run();
        var distance = rider.m_currentDistance;

        // Eight frames at speed 2 would cover 2 metres if the disabled component were still
        // updated. Once enabled again, it has to move on from the distance it kept.
        rider.Enabled = false;
        _world.Run(8);

        Assert.Equal(distance, rider.m_currentDistance);
        rider.Enabled = true;
        _world.Run();
        Assert.True(rider.m_currentDistance > distance);
    }

    [Fact]
    public void A_rider_with_a_kinematic_body_is_moved_through_it_with_the_next_physics_step()
    {
        var path = _world.StraightAhead();
        var rider = _world.Rider(path.Transform, Vector3.Zero,
            r =>
            {
                r.m_updateMode = UpdateMode.Frame;
                r.m_setRotation = true;
            },
            addFirst: o =>
            {
                o.AddComponent<SphereCollider>().Radius = 0.25f;
                o.AddComponent<Rigidbody>().IsKinematic = true;
            });
        _world.Run();
        Assert.NotNull(rider.m_rigidbody);

        rider.m_speed = 3f;
        rider.UpdateTransform(1f);
        // The step has only been handed to the body. The transform keeps its old position until
        // physics runs in the next tick.
        Assert.Equal(Vector3.Zero, rider.Transform.Position);

        // With the speed at zero the next frame adds no distance, so the 3 metres seen afterwards
        // come from the step above alone.
        rider.m_speed = 0f;
        _world.Run();
        Near(new Vector3(0, 0, 3), rider.Transform.Position);
        Near(Vector3.UnitZ, rider.Transform.Forward);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_spline_without_length_carries_nothing_and_says_so_once(int nodes)
    {
        using var capture = Log.Capture();
        // One node gives no curve at all; two nodes at the same point give a curve of length zero.
        // Both must be handled without dividing by the length for the progress.
        var path = nodes == 1 ? _world.Path(false, new Vector3(0, 0, 5)) : _world.Path(false, new Vector3(0, 0, 5), new Vector3(0, 0, 5));
        var rider = _world.Rider(path.Transform, new Vector3(1, 1, 1), r => r.m_speed = 3f);

        _world.Run(4);
        // A direct call after the four frames must not repeat the warning either.
        rider.UpdateTransform(1f);

        Assert.Equal(new Vector3(1, 1, 1), rider.Transform.Position);
        Assert.Equal(0f, rider.m_currentDistance);
        Assert.Equal(0f, rider.m_progress);
        Assert.Single(capture.Messages(LogLevel.Warning),
            "Object 'Rider' with SplineMovement Component stays in place: the spline of 'Path' has no length");
    }
}
