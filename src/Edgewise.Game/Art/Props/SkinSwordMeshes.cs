using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// The sword skins' own blade shapes, on the layout of <see cref="PlayerSwordMeshes"/> (blade,
/// edges, guard, grip as submeshes 0-3; grip at the origin, blade along +Z). Every blade ends near
/// z = 1 so the trails at the sword's tip fit them all.
/// </summary>
public static class SkinSwordMeshes
{
    const int Blade = PlayerSwordMeshes.BladeSubmesh;
    const int Edge = PlayerSwordMeshes.EdgeSubmesh;
    const int Guard = PlayerSwordMeshes.GuardSubmesh;
    const int Grip = PlayerSwordMeshes.GripSubmesh;

    /// <summary>A short leaf-shaped blade, waisted below a swelling point, with a disc guard.</summary>
    public static Mesh Gladius()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.88f, 0.018f, [new(0f, 0.04f), new(0.3f, 0.03f), new(0.72f, 0.05f), new(0.9f, 0.032f), new(1f, 0f)], Blade, Edge);
        builder.Submesh = Guard;
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, [new(0.07f, 0.02f), new(0.085f, 0.07f), new(0.1f, 0.02f)], Section.Circle(12), upHint: Vector3.UnitY);
        Blades.Pommel(builder, -0.12f, 0.035f);
        builder.Submesh = Grip;
        Blades.Grip(builder, -0.1f, 0.075f, 0.018f);
        return builder.ToMesh("player_sword_gladius");
    }

    /// <summary>A long, narrow, gently curved blade over a round guard and a long two-hand grip.</summary>
    public static Mesh Katana()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.07f, 0.98f, 0.012f, [new(0f, 0.022f), new(0.8f, 0.02f), new(0.95f, 0.014f), new(1f, 0f)], Blade, Edge, curve: 0.07f);
        builder.Submesh = Guard;
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, [new(0.045f, 0.022f), new(0.05f, 0.055f), new(0.06f, 0.055f), new(0.065f, 0.022f)], Section.Circle(12), upHint: Vector3.UnitY);
        builder.Submesh = Grip;
        Blades.Grip(builder, -0.2f, 0.045f, 0.016f);
        return builder.ToMesh("player_sword_katana");
    }

    /// <summary>A jagged blade, its edge stepping in and out like cooled rock, with horned guard ends.</summary>
    public static Mesh Lava()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.9f, 0.022f,
            [new(0f, 0.045f), new(0.16f, 0.06f), new(0.2f, 0.04f), new(0.38f, 0.058f), new(0.42f, 0.038f), new(0.6f, 0.054f), new(0.64f, 0.034f),
             new(0.82f, 0.045f), new(0.86f, 0.026f), new(1f, 0f)], Blade, Edge);
        builder.Submesh = Guard;
        Shapes.Box(builder, new Vector3(0f, 0f, 0.09f), new Vector3(0.07f, 0.022f, 0.02f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Cone(builder, new Vector3(side * 0.065f, 0f, 0.09f), Vector3.Normalize(new Vector3(side, 0f, 1.1f)), 0.02f, 0.12f, 5);
        Shapes.Cone(builder, new Vector3(0f, 0f, -0.1f), -Vector3.UnitZ, 0.026f, 0.06f, 5);
        builder.Submesh = Grip;
        Blades.Grip(builder, -0.1f, 0.07f, 0.019f);
        return builder.ToMesh("player_sword_lava");
    }

    /// <summary>A round-ended, chunky blade like a stick of rock candy, with ball guard ends.</summary>
    public static Mesh Candy()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.9f, 0.035f, [new(0f, 0.045f), new(0.85f, 0.048f), new(0.93f, 0.038f), new(0.98f, 0.02f), new(1f, 0f)], Blade, Edge);
        builder.Submesh = Guard;
        Shapes.Box(builder, new Vector3(0f, 0f, 0.09f), new Vector3(0.08f, 0.025f, 0.018f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Ellipsoid(builder, new Vector3(side * 0.095f, 0f, 0.09f), Vector3.UnitZ, new Vector3(0.035f), 8);
        Shapes.Ellipsoid(builder, new Vector3(0f, 0f, -0.12f), Vector3.UnitZ, new Vector3(0.04f), 8);
        builder.Submesh = Grip;
        Blades.Grip(builder, -0.1f, 0.08f, 0.02f);
        return builder.ToMesh("player_sword_candy");
    }

    /// <summary>A thin straight beam of a blade out of a ribbed cylinder hilt, no guard but an emitter ring.</summary>
    public static Mesh Plasma()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.08f, 0.95f, 0.02f, [new(0f, 0.024f), new(0.96f, 0.024f), new(1f, 0f)], Blade, Edge);
        builder.Submesh = Guard;
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, [new(0.04f, 0.032f), new(0.05f, 0.04f), new(0.08f, 0.034f)], Section.Circle(12));
        builder.Submesh = Grip;
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ,
            [new(-0.16f, 0.024f), new(-0.12f, 0.028f), new(-0.08f, 0.024f), new(-0.04f, 0.028f), new(0f, 0.024f), new(0.04f, 0.028f)], Section.Circle(10));
        return builder.ToMesh("player_sword_plasma");
    }

    /// <summary>A broad straight blade under a wide swept guard with a gem at its heart.</summary>
    public static Mesh Royal()
    {
        var builder = new MeshBuilder(4);
        Blades.Blade(builder, 0.1f, 0.92f, 0.016f, [new(0f, 0.05f), new(0.15f, 0.04f), new(0.78f, 0.036f), new(0.94f, 0.022f), new(1f, 0f)], Blade, Edge);
        builder.Submesh = Guard;
        Blades.CrossGuard(builder, 0.095f, 0.09f, 0.022f, 0.016f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Cone(builder, new Vector3(side * 0.09f, 0f, 0.095f), Vector3.Normalize(new Vector3(side * 0.6f, 0f, 1f)), 0.02f, 0.1f, 6);
        Blades.Pommel(builder, -0.12f, 0.032f);
        builder.Submesh = Edge;
        Shapes.Ellipsoid(builder, new Vector3(0f, 0f, 0.095f), Vector3.UnitZ, new Vector3(0.03f, 0.03f, 0.03f), 8);
        builder.Submesh = Grip;
        Blades.Grip(builder, -0.1f, 0.08f, 0.018f);
        return builder.ToMesh("player_sword_royal");
    }
}
