using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Ui;

/// <summary>
/// A line through points in its rectangle's own space (canvas units, relative to the pivot, y up),
/// drawn <see cref="Width"/> thick with round joins and ends: a stroke drawn with the finger. Only
/// x and y of a point are drawn. A stroke drawn again allocates nothing once one was as long.
/// </summary>
public sealed class Polyline : Graphic
{
    const int InitialCapacity = 64;

    readonly LinePoints _positions = new(InitialCapacity);

    public float Width { get; set; } = 12f;

    public Polyline() => RaycastTarget = false;

    public int PositionCount
    {
        get => _positions.Count;
        set => _positions.Count = value;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>The live points, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan();
}
