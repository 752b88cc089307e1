using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>Level geometry: ground to run on, rocks and pillars to frame the path. Tops of ground sit at y = 0.</summary>
public static class LevelMeshes
{
    /// <summary>A 4 × 4 m slab of sand, 0.3 m thick; templates scale it into paths and plazas.</summary>
    public static Mesh GroundTile()
    {
        var builder = new MeshBuilder();
        Shapes.Box(builder, new Vector3(0f, -0.15f, 0f), new Vector3(2f, 0.15f, 2f));
        return builder.ToMesh("ground_tile");
    }

    /// <summary>A knee-high boulder, about 1.2 m across.</summary>
    public static Mesh Rock()
    {
        var builder = new MeshBuilder();
        Shapes.Rock(builder, new Vector3(0f, 0.35f, 0f), new Vector3(0.65f, 0.5f, 0.55f), subdivisions: 1, roughness: 0.18f, seed: 7);
        return builder.ToMesh("rock");
    }

    /// <summary>A cliff-sized rock, 3 m across, for the edges of a level.</summary>
    public static Mesh RockLarge()
    {
        var builder = new MeshBuilder();
        Shapes.Rock(builder, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 1.4f, 1.3f), subdivisions: 2, roughness: 0.14f, seed: 23);
        return builder.ToMesh("rock_large");
    }

    /// <summary>A 3 m stone pillar: square plinth, eight-sided shaft, capital.</summary>
    public static Mesh Pillar()
    {
        var builder = new MeshBuilder();
        Shapes.Box(builder, new Vector3(0f, 0.12f, 0f), new Vector3(0.45f, 0.12f, 0.45f));
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitY,
            [new(0.22f, 0.36f), new(0.34f, 0.3f), new(2.55f, 0.26f), new(2.68f, 0.33f)],
            new Section(Section.Circle(8, startDegrees: 22.5f).Points, flat: true));
        Shapes.Box(builder, new Vector3(0f, 2.8f, 0f), new Vector3(0.45f, 0.12f, 0.45f));
        return builder.ToMesh("pillar");
    }
}
