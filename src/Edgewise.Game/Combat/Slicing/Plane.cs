using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// A cutting plane: a point p lies at signed distance dot(<see cref="m_normal"/>, p) − <see cref="m_dist"/>.
/// The normal is used as given, so its length scales the distances and with them the plane's thickness.
/// </summary>
public record struct Plane
{
    public Vector3 m_normal;
    public float m_dist;

    public Plane(Vector3 point, Vector3 normal)
    {
        m_normal = normal;
        m_dist = Vector3.Dot(normal, point);
    }

    public readonly float SignedDistance(Vector3 point) => Vector3.Dot(m_normal, point) - m_dist;

    /// <summary>
    /// <see cref="SignedDistance"/> of every point into <paramref name="distances"/>. The products
    /// are summed one component at a time, in the order the dot product sums them, so the distances
    /// are the same to the bit; a loop of plain multiplies runs about twice as fast as one of dot products.
    /// </summary>
    public readonly void SignedDistances(ReadOnlySpan<Vector3> points, Span<float> distances)
    {
        var (x, y, z, offset) = (m_normal.X, m_normal.Y, m_normal.Z, m_dist);
        distances = distances[..points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            ref readonly var point = ref points[i];
            distances[i] = x * point.X + y * point.Y + z * point.Z - offset;
        }
    }

    public readonly SideOfPlane SideOf(Vector3 point) => SideOf(SignedDistance(point));

    public static SideOfPlane SideOf(float signedDistance) =>
        signedDistance > Intersector.Epsilon ? SideOfPlane.UP
        : signedDistance < -Intersector.Epsilon ? SideOfPlane.DOWN
        : SideOfPlane.ON;

    /// <summary>
    /// The same plane expressed in another space: <paramref name="toSpace"/> maps points into it and
    /// <paramref name="fromSpace"/> back. The normal goes through the inverse transpose, so the plane
    /// stays the same set of points even under non-uniform scale, and keeps its length, so the
    /// thickness is measured in the new space's units.
    /// </summary>
    public readonly Plane Transformed(Matrix4x4 toSpace, Matrix4x4 fromSpace)
    {
        var lengthSquared = m_normal.LengthSquared();
        if (lengthSquared <= 0f) return this;
        var point = Vector3.Transform(m_normal * (m_dist / lengthSquared), toSpace);
        var normal = Vector3.TransformNormal(m_normal, Matrix4x4.Transpose(fromSpace));
        var length = normal.Length();
        normal = length > 1e-12f ? normal * (MathF.Sqrt(lengthSquared) / length) : Vector3.Zero;
        return new Plane(point, normal);
    }
}
