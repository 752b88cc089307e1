using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// The pieces of one split triangle. One instance serves every triangle of a cut: a split yields at
/// most two triangles on either side and two points on the plane, so the arrays never grow.
/// </summary>
public sealed class IntersectionResult
{
    public bool is_success;
    public readonly Triangle[] upper_hull = new Triangle[2];
    public readonly Triangle[] lower_hull = new Triangle[2];
    public readonly Vector3[] intersection_pt = new Vector3[2];
    public int upper_hull_count;
    public int lower_hull_count;
    public int intersection_pt_count;

    public void Clear()
    {
        is_success = false;
        upper_hull_count = 0;
        lower_hull_count = 0;
        intersection_pt_count = 0;
    }

    public void AddUpperHull(in Triangle triangle)
    {
        upper_hull[upper_hull_count++] = triangle;
        is_success = true;
    }

    public void AddLowerHull(in Triangle triangle)
    {
        lower_hull[lower_hull_count++] = triangle;
        is_success = true;
    }

    public void AddIntersectionPoint(Vector3 point) => intersection_pt[intersection_pt_count++] = point;
}
