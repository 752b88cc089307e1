/*
 * Checks a spline of cubic Bézier curves: its length, samples by distance, nearest-point
 * projection, blending of node values and behaviour with too few nodes. Most tests build a path
 * whose answer is known by hand, either a straight line along Z or a near-perfect quarter circle,
 * and compare samples with it. CreateSpline puts each path on a fresh object in the test's scene,
 * so moving that object's transform moves the samples too. The last test repeats sampling and
 * projection and counts the allocated bytes.
 */
using System.Numerics;
using Edgewise.Engine.Splines;

namespace Edgewise.Engine.Tests.Splines;

[Collection(WholeProcessCollection.Name)]
public class SplineTests
{
    // The classic handle length that makes a cubic Bézier hug a quarter circle (radial error under 0.03 %).
    const float QuarterCircleHandle = 0.5522847f;

    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    /// <summary>
    /// Called with no arguments it gives a spline with an empty node list, which the test without
    /// curves relies on.
    /// </summary>
    Spline CreateSpline(params SplineNode[] nodes)
    {
        var spline = _scene.CreateObject("Path").AddComponent<Spline>();
        spline.Nodes = nodes;
        return spline;
    }

    /// <summary>Radius <paramref name="r"/> in the XZ plane, from +X round to +Z.</summary>
    Spline QuarterCircle(float r) => CreateSpline(
        new SplineNode(new Vector3(r, 0, 0), new Vector3(r, 0, QuarterCircleHandle * r)),
        new SplineNode(new Vector3(0, 0, r), new Vector3(-QuarterCircleHandle * r, 0, r)));

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_curve_with_even_handles_is_as_long_as_its_chord()
    {
        // The second node's handle at 4 mirrors to 2, so the control points are 0, 1, 2, 3 and the
        // curve runs at constant speed.
        var spline = CreateSpline(new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)), new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 4)));

        Assert.Equal(1, spline.CurveCount);
        Assert.Equal(3f, spline.Length, 4);
        Near(new Vector3(0, 0, 1.2f), spline.GetSample(1.2f).Location);
        Near(Vector3.UnitZ, spline.GetSample(1.2f).Tangent);
    }

    [Fact]
    public void Distances_are_measured_along_the_curve_not_by_its_parameter()
    {
        // Both handles sit on the far ends: the curve crawls out of its nodes and races through the middle.
        var spline = CreateSpline(new SplineNode(Vector3.Zero, Vector3.Zero), new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 3)));

        // The control points are 0, 0, 3, 3, so z = 3(3t² - 2t³). At t = 0.25 that is about 0.47,
        // where an even pace would give 0.75; sampling by the parameter would fail here.
        Assert.Equal(3f, spline.Length, 4);
        foreach (var distance in new[] { 0.1f, 0.75f, 1.5f, 2.9f })
        {
            var sample = spline.GetSample(distance);
            Near(new Vector3(0, 0, distance), sample.Location);
            Assert.Equal(distance, sample.DistanceInCurve, 4);
        }
        // The curve is symmetric, so half the distance is also half the parameter.
        Assert.Equal(0.5f, spline.GetSample(1.5f).TimeInCurve, 4);
        // The derivative is zero at both ends because the handles sit on the nodes, yet the
        // tangent must still point along the path.
        Near(Vector3.UnitZ, spline.GetSample(0f).Tangent);
        Near(Vector3.UnitZ, spline.GetSample(3f).Tangent);
    }

    [Fact]
    public void A_quarter_circle_is_a_quarter_of_the_circumference()
    {
        var spline = QuarterCircle(2f);

        // A quarter of 2π · 2 is π; the tolerance leaves room for the Bézier's small deviation
        // from a true circle.
        Assert.Equal(MathF.PI, spline.Length, 0.002f);
        var middle = spline.GetSample(spline.Length / 2f);
        // Half the arc is 45 degrees, where both coordinates are 2 · cos 45° = √2.
        Near(new Vector3(MathF.Sqrt(2f), 0, MathF.Sqrt(2f)), middle.Location, 2e-3f);
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), middle.Tangent, 1e-3f);
        Near(new Vector3(0, 0, 2), spline.GetSample(spline.Length).Location);
    }

    [Fact]
    public void Curve_lengths_add_up_and_each_curve_starts_where_the_last_ended()
    {
        var spline = CreateSpline(
            new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)),
            new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 4)),
            new SplineNode(new Vector3(0, 0, 5), new Vector3(0, 0, 6)));

        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(3f, spline.GetCurveLength(0), 4);
        Assert.Equal(2f, spline.GetCurveLength(1), 4);
        Assert.Equal(3f, spline.GetCurveStartDistance(1), 4);
        // Distance 4 lies 1 past the first curve's length of 3, so the sample belongs to curve 1
        // at distance 1.
        var sample = spline.GetSample(4f);
        Assert.Equal(1, sample.CurveIndex);
        Assert.Equal(1f, sample.DistanceInCurve, 4);
        Near(new Vector3(0, 0, 4), sample.Location);
    }

    [Fact]
    public void The_spline_follows_its_transform_and_its_nodes()
    {
        var spline = QuarterCircle(1f);
        // Read before the transform changes, so a length cached in local units or not refreshed
        // would show up below.
        var length = spline.Length;

        spline.Transform.LocalScale = new Vector3(2f);
        spline.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(2f * length, spline.Length, 3);
        // The first node at x = 1 is scaled to 2 and then moved by 10.
        Near(new Vector3(12, 0, 0), spline.GetSample(0f).Location);

        var parent = _scene.CreateObject("Level").Transform;
        spline.Transform.SetParent(parent);
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        // The spline's object is not touched here; turning the parent about the origin must carry
        // the sample along.
        Near(Vector3.Transform(new Vector3(12, 0, 0), parent.Rotation), spline.GetSample(0f).Location, 1e-3f);

        spline.SetNode(1, new SplineNode(new Vector3(1, 0, 0), new Vector3(1, 0, 0)));
        spline.SetNode(0, new SplineNode(Vector3.Zero, Vector3.Zero));
        // Both handles lie on their nodes, so the path is the straight line from 0 to 1, doubled
        // by the scale that is still set.
        Assert.Equal(2f, spline.Length, 3);
    }

    [Fact]
    public void A_loop_closes_on_its_first_node_and_wraps_distances()
    {
        var spline = CreateSpline(
            new SplineNode(Vector3.Zero, new Vector3(1, 0, 0)),
            new SplineNode(new Vector3(3, 0, 0), new Vector3(4, 0, 0)));
        Assert.Equal(1, spline.CurveCount);

        spline.IsLoop = true;
        // Closing the loop adds a curve from the last node back to the first without adding a
        // node.
        Assert.Equal(2, spline.CurveCount);
        Near(Vector3.Zero, spline.GetSample(spline.Length).Location, 1e-3f);
        // One unit past the end is one unit into the next round, and a negative distance counts
        // back from the end.
        Near(spline.GetSample(1f).Location, spline.GetSample(spline.Length + 1f).Location, 1e-3f);
        Near(spline.GetSample(spline.Length - 1f).Location, spline.GetSample(-1f).Location, 1e-3f);
    }

    [Fact]
    public void An_open_spline_clamps_distances_beyond_its_ends()
    {
        var spline = CreateSpline(new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)), new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 4)));

        Near(Vector3.Zero, spline.GetSample(-5f).Location);
        Near(new Vector3(0, 0, 3), spline.GetSample(50f).Location);
    }

    /// <summary>
    /// The points at 45 degrees, one outside and one inside the circle, project to the middle. The
    /// other two lie beyond the ends of the arc, so the nearest point is the start or the end
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.5f)]
    [InlineData(4f, -3f, 0f)]
    [InlineData(-3f, 4f, 1f)]
    public void The_nearest_sample_of_a_quarter_circle_lies_on_the_ray_from_its_centre(float x, float z, float expectedFraction)
    {
        var spline = QuarterCircle(2f);

        // The height of 1 lifts the point off the curve's plane, which adds distance but must not
        // shift the nearest point.
        var sample = spline.GetNearestSampleOnCurve(0, new Vector3(x, 1f, z));

        Assert.Equal(expectedFraction * spline.Length, sample.DistanceInCurve, 0.01f);
        Near(spline.GetSample(sample.DistanceInCurve).Location, sample.Location, 1e-3f);
        Assert.Equal(2f, new Vector2(sample.Location.X, sample.Location.Z).Length(), 0.002f);
    }

    [Fact]
    public void The_nearest_sample_is_refined_between_the_table_points()
    {
        var spline = QuarterCircle(10f);
        // Four samples over an arc of about 15.7 units lie far apart, so picking the closest table
        // point alone would miss the tolerances below.
        spline.SamplesPerCurve = 4;
        var onCircle = 10f * Vector3.Normalize(new Vector3(MathF.Cos(0.3f), 0, MathF.Sin(0.3f)));

        var sample = spline.GetNearestSampleOnCurve(0, onCircle * 1.5f);

        Near(onCircle, sample.Location, 0.01f);
        // An angle of 0.3 radians on a radius of 10 is an arc of 3.
        Assert.Equal(3f, sample.DistanceInCurve, 0.02f);
    }

    [Fact]
    public void A_point_on_a_node_lands_exactly_on_that_node()
    {
        var spline = QuarterCircle(2f);

        var start = spline.GetNearestSampleOnCurve(0, new Vector3(2, 0, 0));
        var end = spline.GetNearestSampleOnCurve(0, new Vector3(0, 0, 2));

        // Compared without tolerance: refinement must not leave a point on an end node slightly
        // inside the curve.
        Assert.Equal(0f, start.TimeInCurve);
        Assert.Equal(0f, start.DistanceInCurve);
        Assert.Equal(1f, end.TimeInCurve);
        Assert.Equal(spline.Length, end.DistanceInCurve, 5);
    }

    [Fact]
    public void The_rotation_looks_along_the_path_and_rolls_as_the_engine_rolls()
    {
        var rolled = new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)) { Roll = 30f };
        var spline = CreateSpline(rolled, new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 4)) { Roll = 30f });
        // A plain transform rolled by 30 degrees gives the expected up direction, so the spline
        // cannot roll the opposite way from the rest of the engine.
        var reference = _scene.CreateObject("reference").Transform;
        reference.LocalEulerAngles = new Vector3(0, 0, 30);

        var sample = spline.GetSample(1f);

        Assert.Equal(30f, sample.Roll, 4);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, sample.Rotation));
        Near(reference.Up, Vector3.Transform(Vector3.UnitY, sample.Rotation));
        // The sample's Up stays unrolled; only its Rotation includes the roll.
        Near(Vector3.UnitY, sample.Up);
    }

    [Fact]
    public void Up_vectors_and_scales_blend_between_the_nodes()
    {
        var spline = CreateSpline(
            new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)) { Up = Vector3.UnitY, Scale = new Vector2(1, 1) },
            new SplineNode(new Vector3(0, 0, 3), new Vector3(0, 0, 4)) { Up = Vector3.UnitX, Scale = new Vector2(3, 5) });

        var middle = spline.GetSample(1.5f);

        // Halfway between +Y and +X the plain blend is (0.5, 0.5, 0), shorter than 1, so it has to
        // be normalized.
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), middle.Up);
        Near(new Vector3(2, 3, 0), new Vector3(middle.Scale, 0));
    }

    [Fact]
    public void A_spline_without_curves_answers_with_its_node_or_its_object()
    {
        var empty = CreateSpline();
        empty.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(0, empty.CurveCount);
        Assert.Equal(0f, empty.Length);
        // With no nodes, a distance of any size falls back to the object's own position.
        Near(new Vector3(1, 2, 3), empty.GetSample(4f).Location);

        var single = CreateSpline(new SplineNode(new Vector3(0, 0, 1), new Vector3(1, 0, 1)));
        Near(new Vector3(0, 0, 1), single.GetSample(0f).Location);
        // A single node has no curve to differentiate, so the tangent runs from the node to its
        // handle.
        Near(Vector3.UnitX, single.GetSample(0f).Tangent);
        // The fallback covers sampling by distance only; asking for curve 0 when there is none is
        // an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => single.GetNearestSampleOnCurve(0, Vector3.Zero));
    }

    [Fact]
    public void A_template_authors_the_nodes_and_up_defaults_to_world_up()
    {
        var template = GameObjectTemplate.Parse("path", """
            { "name": "Path", "components": [ { "type": "Spline", "IsLoop": false, "SamplesPerCurve": 16,
              "Nodes": [ { "Position": [0, 0, 0], "Direction": [0, 0, 1] },
                         { "Position": [0, 0, 3], "Direction": [0, 0, 4], "Roll": 10 } ] } ] }
            """);

        var spline = _scene.Instantiate(template, null).GetComponent<Spline>()!;

        Assert.Equal(2, spline.Nodes.Count);
        Assert.Equal(Vector3.UnitY, spline.Nodes[0].Up);
        Assert.Equal(Vector2.One, spline.Nodes[0].Scale);
        Assert.Equal(16, spline.SamplesPerCurve);
        Assert.Equal(3f, spline.Length, 4);
        // The first node leaves Roll out and counts as 0, so halfway to 10 the roll is 5.
        Assert.Equal(5f, spline.GetSample(1.5f).Roll, 3);
    }

    [Fact]
    public void Sampling_and_projecting_allocate_nothing()
    {
        var spline = QuarterCircle(2f);
        var sink = 0f;
        // The first pass warms the code up: the runtime's own tiering work on a busy machine is not the spline's.
        Sample(spline, ref sink);

        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sample(spline, ref sink);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }

    static void Sample(Spline spline, ref float sink)
    {
        // Distances run from 0 to 2.997, nearly the whole length of about π, and the projected
        // points run from x = 0 to 9.99, both near the curve and far off it.
        for (var i = 0; i < 1000; i++)
        {
            sink += spline.GetSample(i * 0.003f).Location.X;
            sink += spline.GetNearestSampleOnCurve(0, new Vector3(i * 0.01f, 0, 1)).DistanceInCurve;
        }
    }
}
