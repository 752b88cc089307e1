/*
 * Builds the arrow and the bullet from lathed and lofted profiles laid out along Z, with the tip
 * at the positive end. The arrow switches the builder's Submesh between parts, so each part must
 * be added while its own index is set.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>Projectiles, centred on the origin and flying along +Z.</summary>
public static class ProjectileMeshes
{
    /// <summary>An arrow 0.72 m long: shaft (wood), head (iron), fletching (white), one submesh each.</summary>
    public static Mesh Arrow()
    {
        var builder = new MeshBuilder(3);
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ, [new(-0.36f, 0.006f), new(0.3f, 0.006f)], Section.Circle(6), upHint: Vector3.UnitY);
        builder.Submesh = 1;
        var head = new Section([new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f)], flat: true);
        var weight = builder.Weight;
        // The head starts at 0.285, inside the shaft's end at 0.3, and its 0.008 collar is wider
        // than the 0.006 shaft, so no gap shows. It is broadest at 0.3 and closes to a point at
        // 0.36.
        Loft.Build(builder,
            [
                new LoftRing(new Vector3(0f, 0f, 0.285f), Vector3.UnitX, Vector3.UnitY, new Vector2(0.008f, 0.008f), weight),
                new LoftRing(new Vector3(0f, 0f, 0.3f), Vector3.UnitX, Vector3.UnitY, new Vector2(0.026f, 0.007f), weight),
                new LoftRing(new Vector3(0f, 0f, 0.36f), Vector3.UnitX, Vector3.UnitY, Vector2.Zero, weight),
            ],
            head);
        builder.Submesh = 2;
        for (var i = 0; i < 3; i++)
        {
            var turn = MathUtil.FromEuler(0f, 0f, 120f * i);
            // The same turn moves and rotates the vane, keeping it radial; it reaches from 0.004
            // to 0.04 off the axis, so its root is buried in the shaft.
            var center = Vector3.Transform(new Vector3(0f, 0.022f, -0.3f), turn);
            Shapes.Box(builder, center, new Vector3(0.0015f, 0.018f, 0.05f), turn);
        }
        return builder.ToMesh("arrow");
    }

    /// <summary>A bullet 0.1 m long (oversized so it reads in flight), brass.</summary>
    public static Mesh Bullet()
    {
        var builder = new MeshBuilder();
        // Blunt at the tail, widest at the origin, and closed by the zero radius at the nose.
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ,
            [new(-0.05f, 0.022f), new(0.0f, 0.025f), new(0.025f, 0.021f), new(0.042f, 0.012f), new(0.05f, 0f)],
            Section.Circle(8), upHint: Vector3.UnitY);
        return builder.ToMesh("bullet");
    }
}
