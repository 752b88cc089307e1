using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// A run of bones along joint points that one loft follows (shoulder to fingertips, hip to ankle).
/// Rings are placed by distance along the run; near an inner joint their weights blend smoothly
/// from the bone before to the bone after, so the skin bends instead of folding.
/// </summary>
public sealed class LimbChain
{
    readonly Vector3[] _points;
    readonly HumanoidBone[] _bones;
    readonly float[] _starts;
    readonly float[] _blends;

    /// <param name="points">The joints in order; segment i runs from point i to point i + 1.</param>
    /// <param name="bones">The bone of each segment.</param>
    /// <param name="blends">Per inner joint (points 1 to n − 2), half the length over which weights cross over there.</param>
    public LimbChain(Vector3[] points, HumanoidBone[] bones, float[] blends)
    {
        if (bones.Length != points.Length - 1) throw new ArgumentException("one bone per segment", nameof(bones));
        if (blends.Length != points.Length - 2) throw new ArgumentException("one blend per inner joint", nameof(blends));
        _points = points;
        _bones = bones;
        _blends = blends;
        _starts = new float[points.Length];
        for (var i = 1; i < points.Length; i++) _starts[i] = _starts[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public float Length => _starts[^1];

    /// <summary>Distance along the run to joint <paramref name="index"/>.</summary>
    public float JointAt(int index) => _starts[index];

    public Vector3 PointAt(float s)
    {
        var segment = SegmentAt(s);
        var length = _starts[segment + 1] - _starts[segment];
        var t = length > 0f ? (s - _starts[segment]) / length : 0f;
        return Vector3.Lerp(_points[segment], _points[segment + 1], t);
    }

    public Vector3 DirectionAt(float s)
    {
        var (before, after, t) = Crossing(s);
        return Vector3.Normalize(Vector3.Lerp(Direction(before), Direction(after), t));
    }

    public BoneWeight4 WeightAt(float s)
    {
        var (before, after, t) = Crossing(s);
        return Weights.Between(_bones[before], _bones[after], t);
    }

    /// <summary>A ring at distance <paramref name="s"/>; <paramref name="radius"/> across (right) and towards <paramref name="upHint"/>.</summary>
    public LoftRing Ring(float s, Vector2 radius, Vector3 upHint, int submesh = -1, Vector3 offset = default) =>
        LoftRing.Facing(PointAt(s) + offset, DirectionAt(s), upHint, radius, WeightAt(s), submesh);

    Vector3 Direction(int segment) => Vector3.Normalize(_points[segment + 1] - _points[segment]);

    int SegmentAt(float s)
    {
        for (var i = 0; i + 2 < _points.Length; i++)
            if (s < _starts[i + 1]) return i;
        return _points.Length - 2;
    }

    /// <summary>The segments on either side of the nearest inner joint, and how far across it <paramref name="s"/> is.</summary>
    (int Before, int After, float T) Crossing(float s)
    {
        for (var joint = 1; joint + 1 < _points.Length; joint++)
        {
            var offset = s - _starts[joint];
            var blend = _blends[joint - 1];
            if (MathF.Abs(offset) < blend) return (joint - 1, joint, Weights.Smooth((offset + blend) / (2f * blend)));
        }
        var segment = SegmentAt(s);
        return (segment, segment, 0f);
    }
}
