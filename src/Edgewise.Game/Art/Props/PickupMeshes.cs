using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>Things to pick up, gold, standing upright facing ±Z so a turn about Y shows them off.</summary>
public static class PickupMeshes
{
    /// <summary>A coin 0.3 m across with a raised diamond on each face.</summary>
    public static Mesh Coin()
    {
        var mesh = Coin(sides: 16, "coin");
        // A coin farther than about 22 m (a few dozen pixels) turns on eight sides instead of sixteen.
        mesh.Distant = new MeshLod(Coin(sides: 8, "coin_far"), BelowScreenShare: 0.012f);
        return mesh;
    }

    static Mesh Coin(int sides, string name)
    {
        var builder = new MeshBuilder();
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ,
            [new(-0.022f, 0.125f), new(-0.014f, 0.15f), new(0.014f, 0.15f), new(0.022f, 0.125f)],
            new Section(Section.Circle(sides).Points, flat: true), upHint: Vector3.UnitY);
        Shapes.Box(builder, Vector3.Zero, new Vector3(0.055f, 0.055f, 0.03f), MathUtil.FromEuler(0f, 0f, 45f));
        return builder.ToMesh(name);
    }

    /// <summary>A key 0.4 m tall: a ring bow on top, the shaft down −Y, two teeth on the bit.</summary>
    public static Mesh Key()
    {
        var builder = new MeshBuilder();
        const int Steps = 12;
        const float BowRadius = 0.075f;
        var bowCenter = new Vector3(0f, 0.12f, 0f);
        var rings = new LoftRing[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            // Nearly a full turn from the top; the two capped ends meet at the bottom, inside the shaft.
            var angle = (-155f + 310f * i / Steps) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            var center = bowCenter + new Vector3(sin * BowRadius, cos * BowRadius, 0f);
            rings[i] = LoftRing.Facing(center, new Vector3(cos, -sin, 0f), Vector3.UnitZ, new Vector2(0.02f, 0.014f), builder.Weight);
        }
        Loft.Build(builder, rings, Section.Circle(6));
        Lathe.Build(builder, new Vector3(0f, 0.06f, 0f), -Vector3.UnitY, [new(0f, 0.018f), new(0.3f, 0.016f)], Section.Circle(6));
        Shapes.Box(builder, new Vector3(0.035f, -0.19f, 0f), new Vector3(0.03f, 0.016f, 0.012f));
        Shapes.Box(builder, new Vector3(0.03f, -0.13f, 0f), new Vector3(0.025f, 0.014f, 0.012f));
        return builder.ToMesh("key");
    }
}
