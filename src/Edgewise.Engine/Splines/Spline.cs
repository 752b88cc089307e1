using System.Numerics;

namespace Edgewise.Engine.Splines;

/// <summary>
/// A path of cubic Bézier curves through <see cref="Nodes"/>, authored in the object's local space
/// and measured in world space through its transform. An open spline of n nodes has n − 1 curves; a
/// loop has one more, from the last node back to the first. Lengths come from a table of
/// <see cref="SamplesPerCurve"/> steps per curve, built on first use and again after the nodes or
/// the transform (or an ancestor's) change; sampling allocates nothing.
/// </summary>
public sealed partial class Spline : Component
{
    readonly List<SplineNode> _nodes = [];
    bool _isLoop;
    int _samplesPerCurve = 32;
    int _nodesVersion;

    bool _built;
    int _builtNodesVersion;
    int _builtTransformVersion;
    int _curveCount;
    int _stride;
    float _length;
    CubicBezier[] _curves = [];
    float[] _curveLengths = [];
    float[] _curveStarts = [];
    Vector3[] _nodeUps = [];
    float[] _arcLengths = [];
    Vector3[] _points = [];

    /// <summary>The nodes in path order; setting copies them.</summary>
    public IReadOnlyList<SplineNode> Nodes
    {
        get => _nodes;
        set
        {
            _nodes.Clear();
            if (value != null) _nodes.AddRange(value);
            _nodesVersion++;
        }
    }

    /// <summary>A closed path: a last curve runs from the last node back to the first.</summary>
    public bool IsLoop
    {
        get => _isLoop;
        set { _isLoop = value; _nodesVersion++; }
    }

    /// <summary>Steps of the length table (and of the coarse nearest-point scan) per curve.</summary>
    public int SamplesPerCurve
    {
        get => _samplesPerCurve;
        set { _samplesPerCurve = Math.Clamp(value, 4, 1024); _nodesVersion++; }
    }

    public void AddNode(SplineNode node) => InsertNode(_nodes.Count, node);

    public void InsertNode(int index, SplineNode node)
    {
        _nodes.Insert(index, node);
        _nodesVersion++;
    }

    public void SetNode(int index, SplineNode node)
    {
        _nodes[index] = node;
        _nodesVersion++;
    }

    public void RemoveNodeAt(int index)
    {
        _nodes.RemoveAt(index);
        _nodesVersion++;
    }

    /// <summary>World length: the sum of the curves' lengths.</summary>
    public float Length
    {
        get { EnsureCurrent(); return _length; }
    }

    public int CurveCount
    {
        get { EnsureCurrent(); return _curveCount; }
    }

    public float GetCurveLength(int curve)
    {
        EnsureCurrent();
        return _curveLengths[CheckCurve(curve)];
    }

    /// <summary>The distance along the spline at which <paramref name="curve"/> begins.</summary>
    public float GetCurveStartDistance(int curve)
    {
        EnsureCurrent();
        return _curveStarts[CheckCurve(curve)];
    }

    /// <summary>The curve in world space.</summary>
    public CubicBezier GetCurve(int curve)
    {
        EnsureCurrent();
        return _curves[CheckCurve(curve)];
    }

    int CheckCurve(int curve) =>
        (uint)curve < (uint)_curveCount ? curve : throw new ArgumentOutOfRangeException(nameof(curve), curve, $"the spline has {_curveCount} curves");

    void EnsureCurrent()
    {
        if (_built && _builtNodesVersion == _nodesVersion && _builtTransformVersion == Transform.Version) return;
        Rebuild();
    }

    void Rebuild()
    {
        var nodeCount = _nodes.Count;
        _curveCount = nodeCount < 2 ? 0 : _isLoop ? nodeCount : nodeCount - 1;
        _stride = _samplesPerCurve + 1;
        Fit(ref _curves, _curveCount);
        Fit(ref _curveLengths, _curveCount);
        Fit(ref _curveStarts, _curveCount);
        Fit(ref _nodeUps, nodeCount);
        Fit(ref _arcLengths, _curveCount * _stride);
        Fit(ref _points, _curveCount * _stride);

        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var i = 0; i < nodeCount; i++)
        {
            var up = Vector3.Transform(_nodes[i].Up, rotation);
            _nodeUps[i] = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        }

        _length = 0f;
        for (var c = 0; c < _curveCount; c++)
        {
            var from = _nodes[c];
            var to = _nodes[(c + 1) % nodeCount];
            var curve = new CubicBezier(from.Position, from.Direction, to.InverseDirection, to.Position).Transformed(toWorld);
            _curves[c] = curve;
            _curveStarts[c] = _length;
            _curveLengths[c] = MeasureCurve(curve, c * _stride);
            _length += _curveLengths[c];
        }

        _built = true;
        _builtNodesVersion = _nodesVersion;
        _builtTransformVersion = Transform.Version;
    }

    /// <summary>Fills the curve's table of points and lengths from its start at each step; returns its length.</summary>
    float MeasureCurve(CubicBezier curve, int offset)
    {
        var steps = _samplesPerCurve;
        var length = 0f;
        _arcLengths[offset] = 0f;
        _points[offset] = curve.P0;
        for (var j = 1; j <= steps; j++)
        {
            length += curve.ArcLength((j - 1) / (float)steps, j / (float)steps);
            _arcLengths[offset + j] = length;
            _points[offset + j] = curve.Evaluate(j / (float)steps);
        }
        return length;
    }

    static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }
}
