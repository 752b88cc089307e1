using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>Per crossed edge, the fraction of the way from its upper end to its lower end where the plane lies.</summary>
    float[] _edgeFractions = [];

    /// <summary>
    /// Writes every crossed edge's new vertex into both halves, one attribute at a time. Each
    /// attribute is interpolated from the edge's upper end, as <see cref="Intersector.Crossing"/>
    /// does for an edge whose ends lie on opposite sides, so the vertices match it to the bit.
    /// </summary>
    void WriteCrossings(in MeshAttributes source, in HullArrays upper, int upperFirst, in HullArrays lower, int lowerFirst)
    {
        var edges = _crossedEdges.Edges;
        if (_edgeFractions.Length < edges.Length) _edgeFractions = new float[Math.Max(edges.Length, 2 * _edgeFractions.Length)];
        var fractions = _edgeFractions.AsSpan(0, edges.Length);
        for (var e = 0; e < edges.Length; e++)
            fractions[e] = Intersector.CrossingParameter(_distances[edges[e].Upper], _distances[edges[e].Lower]);

        var count = edges.Length;
        Interpolate(source.Positions, edges, fractions, upper.Positions.AsSpan(upperFirst, count), lower.Positions.AsSpan(lowerFirst, count));
        if (source.Uvs != null) Interpolate(source.Uvs, edges, fractions, upper.Uvs.AsSpan(upperFirst, count), lower.Uvs.AsSpan(lowerFirst, count));
        if (source.Normals != null) Interpolate(source.Normals, edges, fractions, upper.Normals.AsSpan(upperFirst, count), lower.Normals.AsSpan(lowerFirst, count));
        if (source.Tangents != null) Interpolate(source.Tangents, edges, fractions, upper.Tangents.AsSpan(upperFirst, count), lower.Tangents.AsSpan(lowerFirst, count));
    }

    static void Interpolate(Vector3[] values, ReadOnlySpan<CrossedEdge> edges, ReadOnlySpan<float> fractions, Span<Vector3> upper, Span<Vector3> lower)
    {
        for (var e = 0; e < edges.Length; e++)
        {
            var from = values[edges[e].Upper];
            var value = from + (values[edges[e].Lower] - from) * fractions[e];
            upper[e] = value;
            lower[e] = value;
        }
    }

    static void Interpolate(Vector2[] values, ReadOnlySpan<CrossedEdge> edges, ReadOnlySpan<float> fractions, Span<Vector2> upper, Span<Vector2> lower)
    {
        for (var e = 0; e < edges.Length; e++)
        {
            var from = values[edges[e].Upper];
            var value = from + (values[edges[e].Lower] - from) * fractions[e];
            upper[e] = value;
            lower[e] = value;
        }
    }

    static void Interpolate(Vector4[] values, ReadOnlySpan<CrossedEdge> edges, ReadOnlySpan<float> fractions, Span<Vector4> upper, Span<Vector4> lower)
    {
        for (var e = 0; e < edges.Length; e++)
        {
            var from = values[edges[e].Upper];
            var value = from + (values[edges[e].Lower] - from) * fractions[e];
            upper[e] = value;
            lower[e] = value;
        }
    }
}
