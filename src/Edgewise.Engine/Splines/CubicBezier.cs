using System.Numerics;

namespace Edgewise.Engine.Splines;

/// <summary>One cubic Bézier curve: from <see cref="P0"/> towards <see cref="C0"/> and <see cref="C1"/> to <see cref="P1"/>.</summary>
public readonly record struct CubicBezier(Vector3 P0, Vector3 C0, Vector3 C1, Vector3 P1)
{
    // Five-point Gauss–Legendre on [-1, 1]: exact for polynomials up to degree 9, far beyond what a
    // speed curve between two close parameters needs.
    static readonly float[] s_gaussNodes = [0f, -0.53846931f, 0.53846931f, -0.90617985f, 0.90617985f];
    static readonly float[] s_gaussWeights = [0.56888889f, 0.47862867f, 0.47862867f, 0.23692689f, 0.23692689f];

    public Vector3 Evaluate(float t)
    {
        var u = 1f - t;
        return u * u * u * P0 + 3f * u * u * t * C0 + 3f * u * t * t * C1 + t * t * t * P1;
    }

    /// <summary>dB/dt: the velocity along the curve per unit of parameter.</summary>
    public Vector3 Derivative(float t)
    {
        var u = 1f - t;
        return 3f * u * u * (C0 - P0) + 6f * u * t * (C1 - C0) + 3f * t * t * (P1 - C1);
    }

    public Vector3 SecondDerivative(float t) =>
        6f * (1f - t) * (C1 - 2f * C0 + P0) + 6f * t * (P1 - 2f * C1 + C0);

    /// <summary>The length of the curve between parameters <paramref name="from"/> and <paramref name="to"/>.</summary>
    public float ArcLength(float from, float to)
    {
        var half = 0.5f * (to - from);
        var middle = 0.5f * (to + from);
        var sum = 0f;
        for (var i = 0; i < s_gaussNodes.Length; i++)
            sum += s_gaussWeights[i] * Derivative(middle + half * s_gaussNodes[i]).Length();
        return sum * half;
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="t"/>. Where a handle sits on its node the
    /// velocity vanishes; the direction then comes from the curve's bend, or from its chord.
    /// </summary>
    public Vector3 Tangent(float t)
    {
        var velocity = Derivative(t);
        if (velocity.LengthSquared() > 1e-12f) return Vector3.Normalize(velocity);
        var towardsInside = t < 0.5f ? SecondDerivative(t) : -SecondDerivative(t);
        if (towardsInside.LengthSquared() > 1e-12f) return Vector3.Normalize(towardsInside);
        var chord = P1 - P0;
        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    public CubicBezier Transformed(Matrix4x4 matrix) => new(
        Vector3.Transform(P0, matrix), Vector3.Transform(C0, matrix),
        Vector3.Transform(C1, matrix), Vector3.Transform(P1, matrix));
}
