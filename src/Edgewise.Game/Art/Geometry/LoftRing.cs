using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// One ring of a loft: where it sits, how its section is turned and scaled, and the bone influences
/// of its vertices. A ring with zero radius is a pole (the loft closes to a point there).
/// </summary>
public readonly record struct LoftRing(Vector3 Center, Vector3 Right, Vector3 Up, Vector2 Radius, BoneWeight4 Weight, int Submesh = -1)
{
    public bool IsPole => Radius.X < 1e-6f && Radius.Y < 1e-6f;

    /// <summary>A ring facing along <paramref name="direction"/>, its up as close to <paramref name="upHint"/> as possible.</summary>
    public static LoftRing Facing(Vector3 center, Vector3 direction, Vector3 upHint, Vector2 radius, BoneWeight4 weight, int submesh = -1)
    {
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Cross(upHint, forward);
        if (right.LengthSquared() < 1e-8f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        return new LoftRing(center, right, Vector3.Cross(forward, right), radius, weight, submesh);
    }

    public Vector3 Point(Vector2 sectionPoint) => Center + Right * (sectionPoint.X * Radius.X) + Up * (sectionPoint.Y * Radius.Y);
}
