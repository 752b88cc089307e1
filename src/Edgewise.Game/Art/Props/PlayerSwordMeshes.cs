using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// The player's swords, one per look: steel-blue blade (submesh 0), glowing edges (1), guard (2)
/// and grip with pommel (3). All follow <see cref="Blades"/>: grip at the origin, blade along +Z,
/// flats facing ±Y.
/// </summary>
public static class PlayerSwordMeshes
{
    public const int BladeSubmesh = 0;
    public const int EdgeSubmesh = 1;
    public const int GuardSubmesh = 2;
    public const int GripSubmesh = 3;

    /// <summary>The straight knightly sword the player starts with.</summary>
    public static Mesh Classic()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.95f, 0.014f, [new(0f, 0.036f), new(0.75f, 0.031f), new(0.93f, 0.02f), new(1f, 0f)], BladeSubmesh, EdgeSubmesh);
        builder.Submesh = GuardSubmesh;
        Blades.CrossGuard(builder, 0.095f, 0.12f, 0.02f, 0.014f);
        Blades.Pommel(builder, -0.115f, 0.028f);
        builder.Submesh = GripSubmesh;
        Blades.Grip(builder, -0.095f, 0.085f, 0.017f);
        return builder.ToMesh("player_sword_classic");
    }

    /// <summary>A short, wide cleaver of a blade with a heavy square guard.</summary>
    public static Mesh Broad()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.11f, 0.8f, 0.02f, [new(0f, 0.05f), new(0.2f, 0.06f), new(0.8f, 0.058f), new(0.95f, 0.035f), new(1f, 0f)], BladeSubmesh, EdgeSubmesh);
        builder.Submesh = GuardSubmesh;
        Shapes.Box(builder, new Vector3(0f, 0f, 0.1f), new Vector3(0.1f, 0.026f, 0.022f));
        Shapes.Box(builder, new Vector3(0f, 0f, -0.12f), new Vector3(0.03f, 0.03f, 0.02f));
        builder.Submesh = GripSubmesh;
        Blades.Grip(builder, -0.1f, 0.08f, 0.019f);
        return builder.ToMesh("player_sword_broad");
    }

    /// <summary>A slender curved saber with a round guard.</summary>
    public static Mesh Saber()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.08f, 1.0f, 0.011f, [new(0f, 0.024f), new(0.5f, 0.026f), new(0.85f, 0.022f), new(0.96f, 0.012f), new(1f, 0f)],
            BladeSubmesh, EdgeSubmesh, curve: 0.12f);
        builder.Submesh = GuardSubmesh;
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, [new(0.06f, 0.05f), new(0.075f, 0.055f), new(0.09f, 0.05f)], Section.Circle(10), upHint: Vector3.UnitY);
        Blades.Pommel(builder, -0.13f, 0.022f);
        builder.Submesh = GripSubmesh;
        Blades.Grip(builder, -0.12f, 0.06f, 0.015f);
        return builder.ToMesh("player_sword_saber");
    }

    /// <summary>A leaf-shaped crystal blade, broadest past its middle, with a winged guard.</summary>
    public static Mesh Crystal()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.9f, 0.03f, [new(0f, 0.02f), new(0.2f, 0.045f), new(0.6f, 0.06f), new(0.85f, 0.04f), new(1f, 0f)], BladeSubmesh, EdgeSubmesh);
        builder.Submesh = GuardSubmesh;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Cone(builder, new Vector3(side * 0.02f, 0f, 0.09f), Vector3.Normalize(new Vector3(side, 0f, 0.45f)), 0.022f, 0.14f, 5);
        Shapes.Ellipsoid(builder, new Vector3(0f, 0f, 0.09f), Vector3.UnitZ, new Vector3(0.035f, 0.025f, 0.035f), 6);
        Shapes.Ellipsoid(builder, new Vector3(0f, 0f, -0.12f), Vector3.UnitZ, new Vector3(0.024f, 0.024f, 0.03f), 5);
        builder.Submesh = GripSubmesh;
        Blades.Grip(builder, -0.1f, 0.07f, 0.016f);
        return builder.ToMesh("player_sword_crystal");
    }
}
