/*
 * Answers position queries on the spline, by distance, by curve parameter or by nearest world
 * point, from the tables that Rebuild fills in world space. Public queries first call
 * EnsureCurrent, because the private helpers read the tables without checking that they match the
 * nodes and transform. A query is then reduced to a curve index, a parameter t and a distance
 * within the curve, from which BuildSample makes the result. TimeAtDistance and DistanceAtTime
 * convert between the last two, since equal steps of t don't generally cover equal lengths.
 */
using System.Numerics;

namespace Edgewise.Engine.Splines;

public sealed partial class Spline
{
    /// <summary>
    /// The point at <paramref name="distance"/> along the spline from its start. Distances outside
    /// [0, <see cref="Length"/>] are clamped (a loop wraps them). A spline without curves answers
    /// with its first node, or with its own object's pose when it has no nodes.
    /// </summary>
    public SplineSample GetSample(float distance)
    {
        EnsureCurrent();
        if (_curveCount == 0) return SampleWithoutCurves();

        if (_isLoop && _length > 0f && (distance < 0f || distance > _length))
        {
            // The remainder keeps the sign of the distance, so a negative one needs one more
            // length added: on a loop of length 100, 250 becomes 50, and -30 stays -30 and then
            // becomes 70. Exactly 100 is not wrapped and gives the end of the closing curve.
            distance %= _length;
            if (distance < 0f) distance += _length;
        }
        distance = Math.Clamp(distance, 0f, _length);

        var curve = CurveAt(distance);
        // Starts are running float sums, so the subtraction can land slightly outside the curve;
        // the clamp keeps the table search in range.
        var inCurve = Math.Clamp(distance - _curveStarts[curve], 0f, _curveLengths[curve]);
        return BuildSample(curve, TimeAtDistance(curve, inCurve), inCurve);
    }

    /// <summary>The sample of <paramref name="curve"/> nearest to <paramref name="worldPoint"/>, with its distance within that curve.</summary>
    public SplineSample GetNearestSampleOnCurve(int curve, Vector3 worldPoint)
    {
        EnsureCurrent();
        // Must follow EnsureCurrent, as the check uses the curve count that a rebuild may change.
        CheckCurve(curve);
        var t = NearestTime(curve, worldPoint);
        return BuildSample(curve, t, DistanceAtTime(curve, t));
    }

    /// <summary>The sample of <paramref name="curve"/> at its parameter <paramref name="time"/> (0..1).</summary>
    public SplineSample GetSampleOnCurve(int curve, float time)
    {
        EnsureCurrent();
        CheckCurve(curve);
        time = Math.Clamp(time, 0f, 1f);
        return BuildSample(curve, time, DistanceAtTime(curve, time));
    }

    /// <summary>The last curve starting at or before <paramref name="distance"/>.</summary>
    int CurveAt(float distance)
    {
        int low = 0, high = _curveCount - 1;
        while (low < high)
        {
            // Rounding the middle up makes the range shrink when low and high are neighbours;
            // rounding down would loop forever on low = middle. With starts 0, 10, 25 and distance
            // 10, the middles 1 and 2 are tried and curve 1 is returned, so a shared node belongs
            // to the curve leaving it.
            var middle = (low + high + 1) >>> 1;
            if (_curveStarts[middle] <= distance) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    /// <summary>Inverts the length table, then corrects the parameter with Newton steps on the true length.</summary>
    float TimeAtDistance(int curve, float inCurve)
    {
        var offset = curve * _stride;
        var steps = _samplesPerCurve;
        // The search stops at the last step, not the last table entry, so that low + 1 below is
        // still an entry of this curve.
        int low = 0, high = steps - 1;
        while (low < high)
        {
            var middle = (low + high + 1) >>> 1;
            if (_arcLengths[offset + middle] <= inCurve) low = middle;
            else high = middle - 1;
        }

        var stepStart = _arcLengths[offset + low];
        var stepLength = _arcLengths[offset + low + 1] - stepStart;
        var t0 = low / (float)steps;
        var t1 = (low + 1) / (float)steps;
        var wanted = inCurve - stepStart;
        // A step without length, as when all its points coincide, can't be divided by; its start
        // stands for the whole step.
        if (stepLength <= 1e-9f) return t0;

        var bezier = _curves[curve];
        var t = t0 + (t1 - t0) * Math.Clamp(wanted / stepLength, 0f, 1f);
        for (var i = 0; i < 3; i++)
        {
            var speed = bezier.Derivative(t).Length();
            if (speed < 1e-9f) break;
            // Speed is the derivative of arc length, so length error over speed is the Newton
            // correction. Clamping to the step keeps t where the table placed it, even when a low
            // speed makes the correction huge.
            var next = Math.Clamp(t - (bezier.ArcLength(t0, t) - wanted) / speed, t0, t1);
            var converged = MathF.Abs(next - t) < 1e-7f;
            t = next;
            if (converged) break;
        }
        return t;
    }

    float DistanceAtTime(int curve, float t)
    {
        var steps = _samplesPerCurve;
        // At t = 1 with 32 steps the product is 32, one past the last step, so step 31 is used and
        // its full length added. At t = 0.4 it is 12.8: entry 12 plus the arc from 0.375 to 0.4.
        var step = Math.Min((int)(t * steps), steps - 1);
        return _arcLengths[curve * _stride + step] + _curves[curve].ArcLength(step / (float)steps, t);
    }

    /// <summary>
    /// Nearest table point first, then the nearest point of the two table segments beside it, then
    /// Newton steps on the true curve within those segments; the closest of the three wins (ties keep
    /// the earlier, so a point on a node answers with that node exactly).
    /// </summary>
    float NearestTime(int curve, Vector3 point)
    {
        var offset = curve * _stride;
        var steps = _samplesPerCurve;
        var nearest = 0;
        var nearestSquared = float.MaxValue;
        for (var j = 0; j <= steps; j++)
        {
            var squared = Vector3.DistanceSquared(_points[offset + j], point);
            if (squared < nearestSquared) { nearestSquared = squared; nearest = j; }
        }

        var bezier = _curves[curve];
        var bestTime = nearest / (float)steps;
        var bestSquared = Vector3.DistanceSquared(bezier.Evaluate(bestTime), point);

        var polylineTime = bestTime;
        // Starts at the maximum rather than bestSquared, because projections are measured to the
        // straight segments, not to the curve; Consider then measures the winner on the curve
        // itself.
        var polylineSquared = float.MaxValue;
        if (nearest > 0) ProjectOnStep(offset, nearest - 1, point, ref polylineTime, ref polylineSquared);
        if (nearest < steps) ProjectOnStep(offset, nearest, point, ref polylineTime, ref polylineSquared);
        Consider(bezier, polylineTime, point, ref bestTime, ref bestSquared);

        var low = Math.Max(nearest - 1, 0) / (float)steps;
        var high = Math.Min(nearest + 1, steps) / (float)steps;
        var t = polylineTime;
        for (var i = 0; i < 8; i++)
        {
            var offsetToPoint = bezier.Evaluate(t) - point;
            var velocity = bezier.Derivative(t);
            // The slope is the derivative of offset · velocity, which is zero where the curve
            // passes nearest. Where it isn't positive, a Newton step could head for a farthest
            // point, so the loop stops.
            var slope = Vector3.Dot(velocity, velocity) + Vector3.Dot(offsetToPoint, bezier.SecondDerivative(t));
            if (slope <= 1e-12f) break;
            var next = Math.Clamp(t - Vector3.Dot(offsetToPoint, velocity) / slope, low, high);
            var converged = MathF.Abs(next - t) < 1e-7f;
            t = next;
            if (converged) break;
        }
        Consider(bezier, t, point, ref bestTime, ref bestSquared);
        return bestTime;
    }

    void ProjectOnStep(int offset, int step, Vector3 point, ref float time, ref float squared)
    {
        var a = _points[offset + step];
        var b = _points[offset + step + 1];
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Coincident table points give no direction to project on, so the fraction falls back to
        // the step's start.
        var fraction = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        var candidate = Vector3.DistanceSquared(a + ab * fraction, point);
        if (candidate >= squared) return;
        squared = candidate;
        // Step 7 with fraction 0.5 of 32 steps gives 7.5 / 32 = 0.234375.
        time = (step + fraction) / _samplesPerCurve;
    }

    static void Consider(CubicBezier bezier, float t, Vector3 point, ref float bestTime, ref float bestSquared)
    {
        var squared = Vector3.DistanceSquared(bezier.Evaluate(t), point);
        if (squared >= bestSquared) return;
        bestSquared = squared;
        bestTime = t;
    }

    SplineSample BuildSample(int curve, float t, float distanceInCurve)
    {
        var from = _nodes[curve];
        // The modulo matters for a loop's closing curve: with 4 nodes, curve 3 runs to node 0.
        var toIndex = (curve + 1) % _nodes.Count;
        var to = _nodes[toIndex];
        var bezier = _curves[curve];

        var tangent = bezier.Tangent(t);
        var up = Vector3.Lerp(_nodeUps[curve], _nodeUps[toIndex], t);
        // Opposite ups cancel out halfway between the nodes; the starting node's up then avoids
        // normalising a zero vector.
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : _nodeUps[curve];
        var roll = MathUtil.LerpUnclamped(from.Roll, to.Roll, t);

        return new SplineSample
        {
            Location = bezier.Evaluate(t),
            Tangent = tangent,
            Up = up,
            Scale = Vector2.Lerp(from.Scale, to.Scale, t),
            Roll = roll,
            Rotation = SampleRotation(tangent, up, roll),
            CurveIndex = curve,
            DistanceInCurve = distanceInCurve,
            TimeInCurve = t,
        };
    }

    /// <summary>
    /// Reached with no nodes or a single one, looped or not. The curve index, distance and time are
    /// left unset, as there is no curve to refer to.
    /// </summary>
    SplineSample SampleWithoutCurves()
    {
        if (_nodes.Count == 0)
            return new SplineSample
            {
                Location = Transform.Position, Tangent = Transform.Forward, Up = Transform.Up,
                Scale = Vector2.One, Rotation = Transform.Rotation,
            };

        var node = _nodes[0];
        // Direction is a point, so the node's position is subtracted to get the handle as a
        // vector.
        var handle = Transform.TransformVector(node.Direction - node.Position);
        var tangent = handle.LengthSquared() > 1e-12f ? Vector3.Normalize(handle) : Transform.Forward;
        return new SplineSample
        {
            Location = Transform.TransformPoint(node.Position), Tangent = tangent, Up = _nodeUps[0],
            Scale = node.Scale, Roll = node.Roll, Rotation = SampleRotation(tangent, _nodeUps[0], node.Roll),
        };
    }

    /// <summary>
    /// The right-hand rotation applies first: the frame is aimed along the tangent, then rolled
    /// about it. The sample's Up therefore doesn't include the roll, while its Rotation does.
    /// </summary>
    static Quaternion SampleRotation(Vector3 tangent, Vector3 up, float roll) =>
        Quaternion.Normalize(Quaternion.CreateFromAxisAngle(tangent, roll * MathUtil.Deg2Rad) * MathUtil.LookRotation(tangent, up));
}
