using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// A line through points in its rectangle's own space (canvas units, relative to the pivot, y up),
/// drawn <see cref="Width"/> thick with round joins and ends: a stroke drawn with the finger. Only
/// x and y of a point are drawn. The point array grows by doubling and is kept on clearing, so a
/// stroke that is drawn again allocates nothing.
/// </summary>
public sealed class Polyline : Graphic
{
    Vector3[] _positions = new Vector3[64];
    int _count;

    public float Width { get; set; } = 12f;

    public Polyline() => RaycastTarget = false;

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            for (var i = _count; i < count; i++) _positions[i] = Vector3.Zero;
            _count = count;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    /// <summary>The live points, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);
}
