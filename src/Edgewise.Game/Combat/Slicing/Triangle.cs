using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// One triangle being cut, corners in winding order a, b, c, with the attributes the source mesh
/// carries. A new triangle has only its positions; the flags say which attributes were set.
/// </summary>
public record struct Triangle
{
    public Vector3 m_pos_a;
    public Vector3 m_pos_b;
    public Vector3 m_pos_c;

    public bool m_uv_set;
    public Vector2 m_uv_a;
    public Vector2 m_uv_b;
    public Vector2 m_uv_c;

    public bool m_nor_set;
    public Vector3 m_nor_a;
    public Vector3 m_nor_b;
    public Vector3 m_nor_c;

    // Tangents: xyz the direction, w the handedness (±1).
    public bool m_tan_set;
    public Vector4 m_tan_a;
    public Vector4 m_tan_b;
    public Vector4 m_tan_c;

    public Triangle(Vector3 posA, Vector3 posB, Vector3 posC)
    {
        m_pos_a = posA;
        m_pos_b = posB;
        m_pos_c = posC;
    }

    public void SetUV(Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        m_uv_a = uvA;
        m_uv_b = uvB;
        m_uv_c = uvC;
        m_uv_set = true;
    }

    public void SetNormal(Vector3 norA, Vector3 norB, Vector3 norC)
    {
        m_nor_a = norA;
        m_nor_b = norB;
        m_nor_c = norC;
        m_nor_set = true;
    }

    public void SetTangent(Vector4 tanA, Vector4 tanB, Vector4 tanC)
    {
        m_tan_a = tanA;
        m_tan_b = tanB;
        m_tan_c = tanC;
        m_tan_set = true;
    }

    /// <summary>Cuts this triangle with the plane into <paramref name="result"/>; false when it lies on one side.</summary>
    public readonly bool Split(Plane plane, IntersectionResult result)
    {
        Intersector.Intersect(plane, this, result);
        return result.is_success;
    }

    internal readonly TriangleCorner Corner(int index) => index switch
    {
        0 => new TriangleCorner(m_pos_a, m_uv_a, m_nor_a, m_tan_a),
        1 => new TriangleCorner(m_pos_b, m_uv_b, m_nor_b, m_tan_b),
        _ => new TriangleCorner(m_pos_c, m_uv_c, m_nor_c, m_tan_c),
    };

    /// <summary>A triangle of the given corners carrying the same attributes as this one.</summary>
    internal readonly Triangle Piece(in TriangleCorner a, in TriangleCorner b, in TriangleCorner c)
    {
        var piece = new Triangle(a.Position, b.Position, c.Position);
        if (m_uv_set) piece.SetUV(a.Uv, b.Uv, c.Uv);
        if (m_nor_set) piece.SetNormal(a.Normal, b.Normal, c.Normal);
        if (m_tan_set) piece.SetTangent(a.Tangent, b.Tangent, c.Tangent);
        return piece;
    }
}

/// <summary>One corner of a <see cref="Triangle"/> with all its attributes.</summary>
internal readonly record struct TriangleCorner(Vector3 Position, Vector2 Uv, Vector3 Normal, Vector4 Tangent)
{
    /// <summary>The point a fraction <paramref name="t"/> of the way to <paramref name="other"/>, every attribute alike.</summary>
    public TriangleCorner Towards(in TriangleCorner other, float t) => new(
        PointTowards(Position, other.Position, t),
        Uv + (other.Uv - Uv) * t,
        Normal + (other.Normal - Normal) * t,
        Tangent + (other.Tangent - Tangent) * t);

    /// <summary>The one formula for a point along an edge, so that every path computes the very same point.</summary>
    public static Vector3 PointTowards(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
