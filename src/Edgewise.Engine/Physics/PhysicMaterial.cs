namespace Edgewise.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Where two colliders touch, their frictions and their
/// bouncinesses are averaged.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material uses.</summary>
    public static readonly PhysicMaterial Default = new();

    public string Name { get; set; } = "Default";

    /// <summary>Resistance to sliding, 0 (ice) and up.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
}
