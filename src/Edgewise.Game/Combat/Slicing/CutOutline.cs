using System.Numerics;
using System.Runtime.InteropServices;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>A stretch of <see cref="CutOutline.Nodes"/>: a closed loop (its last point joins its first) or an open chain.</summary>
internal readonly record struct OutlineLoop(int First, int Count, bool Closed);

/// <summary>
/// Where a cut meets the mesh's surface, as the split triangles give it: each adds one directed
/// segment between two outline points (the crossing of a crossed edge, or a corner on the plane),
/// from where its winding leaves the upper side to where it enters it again. Triangles that share an
/// edge share its point, so the segments chain into loops by number alone. Where a mesh repeats a
/// vertex (a uv seam, a hard edge) a chain breaks off; its loose ends are joined to the loose starts
/// at the same place, and what still does not close is an open chain. Nodes are numbered crossings
/// first (a crossed edge's own number), then corners on the plane. The buffers are kept from cut to cut.
/// </summary>
internal sealed class CutOutline
{
    readonly record struct Segment(int From, int To);

    /// <summary>How near a loose end and a loose start must lie to be one point.</summary>
    const float JoinTolerance = Intersector.Epsilon;

    readonly List<Segment> _segments = [];
    readonly List<Vector3> _crossings = [];
    readonly List<Vector3> _corners = [];
    /// <summary>Per source vertex, the cut that numbered it as a corner on the plane, and that number.</summary>
    int[] _cornerStamps = [];
    int[] _cornerNumbers = [];
    int _stamp;

    int[] _outCount = [];
    int[] _inCount = [];
    int[] _firstOut = [];
    int[] _nextOut = [];
    int[] _targets = [];
    int[] _looseEnds = [];
    int[] _looseStarts = [];
    float[] _looseStartKeys = [];
    bool[] _startJoined = [];
    readonly List<int> _nodes = [];
    readonly List<OutlineLoop> _loops = [];

    /// <summary>Every loop's and chain's nodes, one after another.</summary>
    public ReadOnlySpan<int> Nodes => CollectionsMarshal.AsSpan(_nodes);

    public ReadOnlySpan<OutlineLoop> Loops => CollectionsMarshal.AsSpan(_loops);

    public int NodeCount => _crossings.Count + _corners.Count;

    public Vector3 Point(int node) => node < _crossings.Count ? _crossings[node] : _corners[node - _crossings.Count];

    /// <summary>Starts a cut of a mesh with <paramref name="vertexCount"/> vertices.</summary>
    public void Clear(int vertexCount)
    {
        _segments.Clear();
        _crossings.Clear();
        _corners.Clear();
        if (_cornerStamps.Length < vertexCount)
        {
            _cornerStamps = new int[Math.Max(vertexCount, 2 * _cornerStamps.Length)];
            _cornerNumbers = new int[_cornerStamps.Length];
            _stamp = 0;
        }
        if (++_stamp != int.MaxValue) return;
        Array.Clear(_cornerStamps);
        _stamp = 1;
    }

    /// <summary>The crossing point of crossed edge <paramref name="edge"/>, given the first time that edge is crossed.</summary>
    public void AddCrossing(int edge, Vector3 point)
    {
        if (edge != _crossings.Count) throw new InvalidOperationException($"crossing {edge} added out of order");
        _crossings.Add(point);
    }

    /// <summary>The reference of a source vertex lying on the plane; its node number once <see cref="Chain"/> knows how many crossings there are.</summary>
    public int Corner(int vertex, Vector3 position)
    {
        if (_cornerStamps[vertex] != _stamp)
        {
            _cornerStamps[vertex] = _stamp;
            _cornerNumbers[vertex] = _corners.Count;
            _corners.Add(position);
        }
        return ~_cornerNumbers[vertex];
    }

    /// <summary>A segment between two outline points: a crossed edge's number, or a <see cref="Corner"/> reference.</summary>
    public void AddSegment(int from, int to) => _segments.Add(new Segment(from, to));

    /// <summary>Chains the segments into closed loops and open chains.</summary>
    public void Chain()
    {
        _nodes.Clear();
        _loops.Clear();
        var nodeCount = NodeCount;
        if (_segments.Count == 0) return;
        var crossings = _crossings.Count;
        var segments = CollectionsMarshal.AsSpan(_segments);
        foreach (ref var segment in segments)
            segment = new Segment(NodeOf(segment.From, crossings), NodeOf(segment.To, crossings));

        Grow(ref _outCount, nodeCount);
        Grow(ref _inCount, nodeCount);
        var outCount = _outCount.AsSpan(0, nodeCount);
        var inCount = _inCount.AsSpan(0, nodeCount);
        outCount.Clear();
        inCount.Clear();
        foreach (var segment in segments)
        {
            outCount[segment.From]++;
            inCount[segment.To]++;
        }
        var unjoinedStarts = JoinLooseEnds(outCount, inCount);
        Link(nodeCount);

        // Chains that begin at a start nothing joined are open; every other walk comes back to where it began.
        foreach (var start in unjoinedStarts) Walk(start);
        for (var node = 0; node < nodeCount; node++)
            while (_firstOut[node] >= 0) Walk(node);
    }

    static int NodeOf(int reference, int crossings) => reference >= 0 ? reference : crossings + ~reference;

    /// <summary>
    /// Joins each loose end (a point more segments reach than leave) to the nearest loose start at
    /// the same place by a segment of no length; returns the loose starts left unjoined.
    /// </summary>
    ReadOnlySpan<int> JoinLooseEnds(ReadOnlySpan<int> outCount, ReadOnlySpan<int> inCount)
    {
        int ends = 0, starts = 0;
        for (var node = 0; node < outCount.Length; node++)
        {
            var surplus = inCount[node] - outCount[node];
            for (; surplus > 0; surplus--) Append(ref _looseEnds, ref ends, node);
            for (; surplus < 0; surplus++) Append(ref _looseStarts, ref starts, node);
        }
        if (starts == 0) return [];
        Grow(ref _looseStartKeys, starts);
        Grow(ref _startJoined, starts);
        var keys = _looseStartKeys.AsSpan(0, starts);
        var looseStarts = _looseStarts.AsSpan(0, starts);
        var joined = _startJoined.AsSpan(0, starts);
        for (var i = 0; i < starts; i++) keys[i] = Point(looseStarts[i]).X;
        keys.Sort(looseStarts);
        joined.Clear();

        foreach (var end in _looseEnds.AsSpan(0, ends))
        {
            var at = Point(end);
            var best = -1;
            var bestDistance = JoinTolerance * JoinTolerance;
            for (var i = LowerBound(keys, at.X - JoinTolerance); i < starts && keys[i] <= at.X + JoinTolerance; i++)
            {
                if (joined[i]) continue;
                var distance = Vector3.DistanceSquared(at, Point(looseStarts[i]));
                if (distance > bestDistance) continue;
                best = i;
                bestDistance = distance;
            }
            if (best < 0) continue;
            joined[best] = true;
            _segments.Add(new Segment(end, looseStarts[best]));
        }

        var unjoined = 0;
        for (var i = 0; i < starts; i++)
            if (!joined[i]) looseStarts[unjoined++] = looseStarts[i];
        return looseStarts[..unjoined];
    }

    /// <summary>Per node, a list of the segments leaving it (first in <see cref="_firstOut"/>, then by <see cref="_nextOut"/>).</summary>
    void Link(int nodeCount)
    {
        var segments = CollectionsMarshal.AsSpan(_segments);
        Grow(ref _firstOut, nodeCount);
        Grow(ref _nextOut, segments.Length);
        Grow(ref _targets, segments.Length);
        _firstOut.AsSpan(0, nodeCount).Fill(-1);
        // Pushed in reverse, so that each node's segments are walked in the order they were found.
        for (var s = segments.Length - 1; s >= 0; s--)
        {
            var from = segments[s].From;
            _targets[s] = segments[s].To;
            _nextOut[s] = _firstOut[from];
            _firstOut[from] = s;
        }
    }

    /// <summary>Follows unused segments from <paramref name="start"/> until it comes back or can go no further.</summary>
    void Walk(int start)
    {
        var first = _nodes.Count;
        var node = start;
        _nodes.Add(node);
        var closed = false;
        while (_firstOut[node] >= 0)
        {
            var segment = _firstOut[node];
            _firstOut[node] = _nextOut[segment];
            node = _targets[segment];
            if (node == start)
            {
                closed = true;
                break;
            }
            _nodes.Add(node);
        }
        _loops.Add(new OutlineLoop(first, _nodes.Count - first, closed));
    }

    static int LowerBound(ReadOnlySpan<float> sorted, float value)
    {
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (sorted[middle] < value) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    static void Append(ref int[] buffer, ref int count, int value)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, Math.Max(16, 2 * buffer.Length));
        buffer[count++] = value;
    }

    static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, 2 * buffer.Length)];
    }
}
