using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Splines;

namespace Edgewise.Game.Level;

/// <summary>
/// The level frame of a path at a distance: the centre, the horizontal direction of travel and the
/// horizontal right. Distances before the start or past the end run straight on along the end's
/// direction, so roads and scenery can reach beyond the ridden part.
/// </summary>
static class PathFrame
{
    /// <summary>Roads and scenery are built along at most this many metres (a level's path is tens of metres)...</summary>
    public const float MaxBuiltLength = 5000f;
    /// <summary>... and in at most this many pieces (rows of road, scenery models).</summary>
    public const float MaxPieces = 5000f;

    /// <summary>
    /// True when things can be built along [<paramref name="start"/>, <paramref name="end"/>] in
    /// <paramref name="pieces"/> pieces; otherwise logs why under <paramref name="owner"/>. A typo in
    /// a level (a point thousands of kilometres away, a spacing of almost nothing) must not build
    /// without end.
    /// </summary>
    public static bool CanBuildAlong(float start, float end, float pieces, string owner)
    {
        var length = end - start;
        if (float.IsFinite(length) && length <= MaxBuiltLength && pieces <= MaxPieces) return true;
        Log.Error($"{owner}: {pieces} pieces along {length} m of path is more than the {MaxPieces} along {MaxBuiltLength} m anything is built in; nothing is built");
        return false;
    }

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
