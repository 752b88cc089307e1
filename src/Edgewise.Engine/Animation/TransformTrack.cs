using System.Numerics;

namespace Edgewise.Engine.Animation;

/// <summary>
/// The keys of one transform in a clip, found by <see cref="Path"/> from the animator's object
/// ("Hips/Spine/Chest"; empty for the animator's own object). Positions and scales are blended
/// linearly between keys, rotations by slerp; before the first key and after the last the nearest
/// key holds. A kind of key the track has none of is left alone.
/// </summary>
public sealed class TransformTrack
{
    public string Path = "";
    public List<VectorKey> Positions = [];
    public List<RotationKey> Rotations = [];
    public List<VectorKey> Scales = [];

    public TransformTrack() { }

    public TransformTrack(string path) => Path = path;

    public bool HasPositions => Positions.Count > 0;
    public bool HasRotations => Rotations.Count > 0;
    public bool HasScales => Scales.Count > 0;

    public TransformTrack AddPosition(float time, Vector3 position)
    {
        Positions.Insert(UpperBound(Positions, time), new VectorKey(time, position));
        return this;
    }

    /// <summary>A rotation key from euler degrees.</summary>
    public TransformTrack AddRotation(float time, Vector3 eulerDegrees) => AddRotation(time, MathUtil.FromEuler(eulerDegrees));

    public TransformTrack AddRotation(float time, Quaternion rotation)
    {
        Rotations.Insert(UpperBound(Rotations, time), new RotationKey(time, Quaternion.Normalize(rotation)));
        return this;
    }

    public TransformTrack AddScale(float time, Vector3 scale)
    {
        Scales.Insert(UpperBound(Scales, time), new VectorKey(time, scale));
        return this;
    }

    public Vector3 SamplePosition(float time) => Sample(Positions, time);

    public Vector3 SampleScale(float time) => Sample(Scales, time);

    public Quaternion SampleRotation(float time)
    {
        var keys = Rotations;
        if (keys.Count == 0) return Quaternion.Identity;
        if (time <= keys[0].Time) return keys[0].Value;
        var next = UpperBound(keys, time);
        if (next == keys.Count) return keys[^1].Value;
        var from = keys[next - 1];
        var to = keys[next];
        return Quaternion.Slerp(from.Value, to.Value, Fraction(from.Time, to.Time, time));
    }

    /// <summary>The time of the latest key of any kind.</summary>
    public float LastKeyTime
    {
        get
        {
            var last = 0f;
            if (Positions.Count > 0) last = MathF.Max(last, Positions[^1].Time);
            if (Rotations.Count > 0) last = MathF.Max(last, Rotations[^1].Time);
            if (Scales.Count > 0) last = MathF.Max(last, Scales[^1].Time);
            return last;
        }
    }

    /// <summary>Puts keys read from content into time order (keys of one time keep their order).</summary>
    internal void SortKeys()
    {
        SortByTime(Positions);
        SortByTime(Rotations);
        SortByTime(Scales);
    }

    static Vector3 Sample(List<VectorKey> keys, float time)
    {
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        var next = UpperBound(keys, time);
        if (next == keys.Count) return keys[^1].Value;
        var from = keys[next - 1];
        var to = keys[next];
        return Vector3.Lerp(from.Value, to.Value, Fraction(from.Time, to.Time, time));
    }

    static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    /// <summary>The index of the first key later than <paramref name="time"/>.</summary>
    static int UpperBound<T>(List<T> keys, float time) where T : struct, ITimedKey
    {
        int low = 0, high = keys.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    static void SortByTime<T>(List<T> keys) where T : struct, ITimedKey
    {
        for (var i = 1; i < keys.Count; i++)
        {
            var key = keys[i];
            var j = i - 1;
            for (; j >= 0 && keys[j].Time > key.Time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }
}
