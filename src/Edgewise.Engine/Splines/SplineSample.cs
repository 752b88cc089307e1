using System.Numerics;

namespace Edgewise.Engine.Splines;

/// <summary>
/// A point of a <see cref="Spline"/> in world space. <see cref="Rotation"/> looks along
/// <see cref="Tangent"/> with its up taken from <see cref="Up"/> turned by <see cref="Roll"/> about the tangent.
/// </summary>
public readonly record struct SplineSample
{
    public Vector3 Location { get; init; }

    /// <summary>Unit direction of travel.</summary>
    public Vector3 Tangent { get; init; }

    /// <summary>The nodes' up vectors blended along the curve (world space, unit length, before the roll).</summary>
    public Vector3 Up { get; init; }

    public Vector2 Scale { get; init; }

    /// <summary>Degrees.</summary>
    public float Roll { get; init; }

    public Quaternion Rotation { get; init; }

    /// <summary>The curve the sample lies on, counted from the spline's start.</summary>
    public int CurveIndex { get; init; }

    /// <summary>Distance from the start of its curve, along the curve.</summary>
    public float DistanceInCurve { get; init; }

    /// <summary>The curve's parameter, 0 at its first node and 1 at its last.</summary>
    public float TimeInCurve { get; init; }
}
