using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, facing the camera: the laser beam, aiming lines. Points are
/// in world space, or in the object's local space when <see cref="UseWorldSpace"/> is off; width
/// and colour run from the first point to the last.
/// </summary>
public sealed class LineRenderer : Component
{
    readonly LinePoints _positions = new(2) { Count = 2 };

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>The "additive" shader adds light; anything else blends by alpha. Its colour multiplies the line's.</summary>
    public Material? Material { get; set; }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    public int PositionCount
    {
        get => _positions.Count;
        set => _positions.Count = value;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions.CopyFrom(positions);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));
}
