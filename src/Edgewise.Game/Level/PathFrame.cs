using System.Numerics;
using Edgewise.Engine.Splines;

namespace Edgewise.Game.Level;

/// <summary>
/// The level frame of a path at a distance: the centre, the horizontal direction of travel and the
/// horizontal right. Distances before the start or past the end run straight on along the end's
/// direction, so roads and scenery can reach beyond the ridden part.
/// </summary>
static class PathFrame
{
    public static void At(Spline spline, float distance, out Vector3 centre, out Vector3 forward, out Vector3 right)
    {
        var length = spline.Length;
        var sample = spline.GetSample(Math.Clamp(distance, 0f, length));
        forward = sample.Tangent with { Y = 0f };
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var overrun = distance < 0f ? distance : distance > length ? distance - length : 0f;
        centre = sample.Location + forward * overrun;
        right = -Vector3.Cross(forward, Vector3.UnitY);
    }
}
