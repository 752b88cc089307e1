using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// The points of a line as a count over a buffer that grows by doubling and never shrinks, so a
/// line drawn again and again allocates nothing once it has been as long. Points past the count are
/// zero when they come back into use.
/// </summary>
public sealed class LinePoints(int capacity)
{
    Vector3[] _points = new Vector3[Math.Max(1, capacity)];
    int _count;

    public int Count
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _points.Length) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
            for (var i = _count; i < count; i++) _points[i] = Vector3.Zero;
            _count = count;
        }
    }

    public Vector3 this[int index]
    {
        get => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));
        set
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            _points[index] = value;
        }
    }

    public ReadOnlySpan<Vector3> AsSpan() => _points.AsSpan(0, _count);

    public void CopyFrom(ReadOnlySpan<Vector3> points)
    {
        Count = points.Length;
        points.CopyTo(_points);
    }
}
