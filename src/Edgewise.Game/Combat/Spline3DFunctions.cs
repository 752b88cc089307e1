using System.Numerics;
using Edgewise.Engine.Splines;

namespace Edgewise.Game.Combat;

public static class Spline3DFunctions
{
    /// <summary>
    /// The sample of <paramref name="spline"/> nearest to <paramref name="pointToProject"/>, and its
    /// distance from the spline's start. Curves are tried in order and a later curve wins only when
    /// strictly nearer, so a point as near to two curves lands on the earlier one.
    /// </summary>
    public static SplineSample GetProjectionSample(Spline spline, Vector3 pointToProject, out float distanceInSpline)
    {
        var curveCount = spline.CurveCount;
        if (curveCount == 0)
        {
            distanceInSpline = 0f;
            return spline.GetSample(0f);
        }

        var kept = spline.GetNearestSampleOnCurve(0, pointToProject);
        var keptSquared = Vector3.DistanceSquared(kept.Location, pointToProject);
        for (var curve = 1; curve < curveCount; curve++)
        {
            var sample = spline.GetNearestSampleOnCurve(curve, pointToProject);
            var squared = Vector3.DistanceSquared(sample.Location, pointToProject);
            if (squared >= keptSquared) continue;
            kept = sample;
            keptSquared = squared;
        }

        distanceInSpline = kept.DistanceInCurve + spline.GetCurveStartDistance(kept.CurveIndex);
        return kept;
    }
}
