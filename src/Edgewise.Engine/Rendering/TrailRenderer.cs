using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. After each frame's updates the object's world position is
/// recorded (when it has moved at least <see cref="MinVertexDistance"/>); a point lives for
/// <see cref="Time"/> seconds, and the ribbon runs from the object (start width and colour) to the
/// oldest point (end width and colour). On <see cref="UseUnscaledTime"/> the points age on unscaled
/// time, so a trail keeps its length in slow motion when its object moves on unscaled time too.
/// </summary>
public sealed class TrailRenderer : Component
{
    TrailPoint[] _points = new TrailPoint[64];
    int _first;
    int _count;

    /// <summary>Seconds a point stays on the ribbon.</summary>
    public float Time { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    public float MinVertexDistance { get; set; } = 0.02f;

    /// <summary>Records new points while set; the points already there keep ageing either way.</summary>
    public bool Emitting { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    /// <summary>The "additive" shader adds light; anything else blends by alpha. Its colour multiplies the trail's.</summary>
    public Material? Material { get; set; }

    /// <summary>Most points kept; the oldest go first when it is reached.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            var capacity = Math.Max(2, value);
            if (capacity == _points.Length) return;
            var kept = Math.Min(_count, capacity);
            var points = new TrailPoint[capacity];
            for (var i = 0; i < kept; i++) points[i] = GetPoint(_count - kept + i);
            _points = points;
            _first = 0;
            _count = kept;
        }
    }

    /// <summary>The time on the trail's clock.</summary>
    public float Now => UseUnscaledTime ? Scene.Clock.UnscaledTime : Scene.Clock.GameTime;

    public int PointCount => _count;

    /// <summary>The recorded points, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Removes every point (after a teleport, so no streak is drawn across the jump).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate() => Sample();

    void Sample()
    {
        var now = Now;
        while (_count > 0 && now - _points[_first].Time >= Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1).Position, position) < MinVertexDistance * MinVertexDistance)
            return;
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }
}
