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
    public static Mesh Rock() => RockWithStandIn("rock", new Vector3(0f, 0.35f, 0f), new Vector3(0.65f, 0.5f, 0.55f), 1, 0.18f, 7, RockStandInBelow);

    /// <summary>A cliff-sized rock, 3 m across, for the edges of a level.</summary>
    public static Mesh RockLarge() => RockWithStandIn("rock_large", new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 1.4f, 1.3f), 2, 0.14f, 23, RockLargeStandInBelow);

    /// <summary>
    /// Screen shares below which a rock draws one subdivision coarser: the boulder at about 35 m, the
    /// cliff rock at about 23 m. Lining every path by the dozen, the cliff rocks alone were a third of
    /// a level's triangles.
    /// </summary>
    const float RockStandInBelow = 0.035f;
    const float RockLargeStandInBelow = 0.15f;

    /// <summary>
    /// The coarser rock keeps the finer one's silhouette: its corners are the first corners of the finer
    /// sphere, pushed out by the same seeded amounts.
    /// </summary>
    static Mesh RockWithStandIn(string name, Vector3 centre, Vector3 radii, int subdivisions, float roughness, int seed, float standInBelow)
    {
        var fine = new MeshBuilder();
        Shapes.Rock(fine, centre, radii, subdivisions, roughness, seed);
        var coarse = new MeshBuilder();
        Shapes.Rock(coarse, centre, radii, subdivisions - 1, roughness, seed);
        var mesh = fine.ToMesh(name);
        mesh.Distant = new MeshLod(coarse.ToMesh(name + "_far"), standInBelow);
        return mesh;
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
