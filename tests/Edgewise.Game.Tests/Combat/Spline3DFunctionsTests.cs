/*
 * Pins down how GetProjectionSample picks the nearest point of a spline and turns it into a
 * distance from the spline's start. Each test builds a path through SplinePathFixture, projects a
 * point, and compares the sample and the out distance with hand-worked values. The loop case also
 * starts a rider, to show that its starting distance follows the same tie rule.
 */
using System.Numerics;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

public class Spline3DFunctionsTests
{
    readonly SplinePathFixture _world = new();

    [Fact]
    public void The_projection_adds_the_lengths_of_the_curves_before_the_nearest_one()
    {
        // The curves are 4, 2 and 4 long, so z = 7 lies 1 into curve 2 and the total is 4 + 2 + 1
        // = 7.
        var path = _world.Path(false, Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 6), new Vector3(0, 0, 10));

        var sample = Spline3DFunctions.GetProjectionSample(path, new Vector3(2, 1, 7), out var distance);

        Assert.Equal(2, sample.CurveIndex);
        Assert.Equal(1f, sample.DistanceInCurve, 3);
        Assert.Equal(7f, distance, 3);
        SplinePathFixture.Near(new Vector3(0, 0, 7), sample.Location);
    }

    [Fact]
    public void A_point_as_near_to_two_curves_projects_onto_the_earlier_one()
    {
        // The loop's first node ends its last curve too: distance 0 on the first, the whole length on the last.
        var loop = _world.Path(true, Vector3.Zero, new Vector3(0, 0, 4), new Vector3(4, 0, 4));

        var sample = Spline3DFunctions.GetProjectionSample(loop, Vector3.Zero, out var distance);

        Assert.Equal(0, sample.CurveIndex);
        Assert.Equal(0f, distance);
        var rider = _world.Rider(loop.Transform, Vector3.Zero);
        _world.Run();
        Assert.Equal(0f, rider.m_currentDistance);
    }

    [Fact]
    public void A_spline_without_curves_projects_onto_its_node()
    {
        var path = _world.Path(false, new Vector3(0, 0, 5));

        var sample = Spline3DFunctions.GetProjectionSample(path, Vector3.Zero, out var distance);

        Assert.Equal(0f, distance);
        Assert.Equal(new Vector3(0, 0, 5), sample.Location);
    }
}
