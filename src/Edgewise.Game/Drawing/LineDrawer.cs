using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The stroke being drawn, kept as the points of <see cref="line"/>: each point is a panel position
/// scaled by the panel's size, so it is in canvas units, centred on the panel, with z = 0. The line
/// is a graphic of the canvas itself, drawn over the panel.
/// </summary>
public sealed class LineDrawer : Component
{
    public Polyline? line;
    public RectTransform? border;

    int _pointsCount;
    Vector2 _borderSize;
    float _length;

    protected override void Start() => _borderSize = border?.SizeDelta ?? Vector2.Zero;

    public void AddPosition(Vector3 p)
    {
        if (line == null) return;
        if (_borderSize == Vector2.Zero) _borderSize = border?.SizeDelta ?? Vector2.Zero;
        _pointsCount += 1;
        line.PositionCount = _pointsCount;
        var point = new Vector3(p.X * _borderSize.X, p.Y * _borderSize.Y, 0f);
        if (_pointsCount > 1) _length += Vector3.Distance(line.GetPosition(_pointsCount - 2), point);
        line.SetPosition(_pointsCount - 1, point);
    }

    public void Clear()
    {
        _pointsCount = 0;
        _length = 0f;
        if (line != null) line.PositionCount = 0;
    }

    public int PointsCount => _pointsCount;

    /// <summary>A new array of the stroke's points, in order.</summary>
    public Vector3[] GetCoordinates() => line == null ? [] : line.Positions.ToArray();

    public float Lenght => GetLenght();

    /// <summary>The sum of the distances between consecutive points (kept as they are added); 0 for fewer than two.</summary>
    public float GetLenght() => _length;
}
