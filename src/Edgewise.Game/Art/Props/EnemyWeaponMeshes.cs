using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// What enemies carry, each with its grip at the origin. Swords and guns point along +Z; shields
/// face +Z; the bow stands along Y with its string on the −Z side, shooting along +Z.
/// </summary>
public static class EnemyWeaponMeshes
{
    /// <summary>Blade (steel), then guard, grip and pommel (dark leather and iron).</summary>
    public static Mesh Sword()
    {
        var builder = new MeshBuilder(2);
        SwordBlade(builder);
        builder.Submesh = 1;
        Blades.CrossGuard(builder, 0.085f, 0.10f, 0.018f, 0.012f);
        Blades.Grip(builder, -0.085f, 0.075f, 0.016f);
        Blades.Pommel(builder, -0.1f, 0.026f);
        var mesh = builder.ToMesh("enemy_sword");
        mesh.Distant = new MeshLod(DistantSword(), BelowScreenShare: 0.04f);
        return mesh;
    }

    static void SwordBlade(MeshBuilder builder) =>
        Blades.Blade(builder, 0.09f, 0.82f, 0.012f, [new(0f, 0.032f), new(0.7f, 0.028f), new(0.92f, 0.018f), new(1f, 0f)], 0, 0);

    /// <summary>The sword beyond about 22 m, a few pixels long: the same blade, the hilt as two plain boxes.</summary>
    static Mesh DistantSword()
    {
        var builder = new MeshBuilder(2);
        SwordBlade(builder);
        builder.Submesh = 1;
        Shapes.Box(builder, new Vector3(0f, 0f, 0.085f), new Vector3(0.10f, 0.012f, 0.018f));
        Shapes.Box(builder, new Vector3(0f, 0f, -0.02f), new Vector3(0.018f, 0.018f, 0.105f));
        return builder.ToMesh("enemy_sword_far");
    }

    /// <summary>The boss's two-handed sword: a long broad blade with a heavy guard.</summary>
    public static Mesh Greatsword()
    {
        var builder = new MeshBuilder(2);
        Blades.Blade(builder, 0.12f, 1.25f, 0.018f, [new(0f, 0.055f), new(0.15f, 0.05f), new(0.8f, 0.045f), new(0.94f, 0.03f), new(1f, 0f)], 0, 0);
        builder.Submesh = 1;
        Blades.CrossGuard(builder, 0.11f, 0.17f, 0.025f, 0.02f);
        Blades.Grip(builder, -0.2f, 0.1f, 0.02f);
        Blades.Pommel(builder, -0.23f, 0.038f);
        return builder.ToMesh("greatsword");
    }

    /// <summary>A round shield: painted face (crimson), iron rim and boss; faces +Z, 0.7 m across.</summary>
    public static Mesh RoundShield()
    {
        var builder = new MeshBuilder(2);
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitZ,
            [
                new(-0.035f, 0.31f, 1), new(-0.01f, 0.35f, 1), new(0.02f, 0.345f, 1), new(0.03f, 0.32f, 0),
                new(0.045f, 0.17f, 1), new(0.055f, 0.11f, 1), new(0.085f, 0.08f, 1), new(0.1f, 0f, 1),
            ],
            Section.Circle(16), upHint: Vector3.UnitY);
        return builder.ToMesh("shield_round");
    }

    /// <summary>A kite shield: painted face (crimson) bulging forward over an iron-edged board; faces +Z.</summary>
    public static Mesh KiteShield()
    {
        var builder = new MeshBuilder(2);
        var outline = new Section([new(0.27f, 0.22f), new(0f, 0.34f), new(-0.27f, 0.22f), new(-0.25f, -0.08f), new(0f, -0.5f), new(0.25f, -0.08f)], flat: true);
        var weight = builder.Weight;
        Loft.Build(builder,
            [
                new LoftRing(new Vector3(0f, 0f, -0.02f), Vector3.UnitX, Vector3.UnitY, new Vector2(0.95f), weight, 1),
                new LoftRing(new Vector3(0f, 0f, 0.0f), Vector3.UnitX, Vector3.UnitY, new Vector2(1f), weight, 1),
                new LoftRing(new Vector3(0f, 0f, 0.015f), Vector3.UnitX, Vector3.UnitY, new Vector2(0.97f), weight, 0),
            ],
            outline, endBulge: 0.06f);
        builder.Submesh = 1;
        Shapes.Ellipsoid(builder, new Vector3(0f, 0.03f, 0.075f), Vector3.UnitZ, new Vector3(0.05f, 0.02f, 0.05f), 8);
        return builder.ToMesh("shield_kite");
    }

    /// <summary>A recurve bow 1.25 m tall: wooden limbs (submesh 0) and the string (submesh 1).</summary>
    public static Mesh Bow()
    {
        var builder = new MeshBuilder(2);
        const int Steps = 12;
        const float HalfHeight = 0.62f;
        var rings = new LoftRing[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var t = -1f + 2f * i / Steps;
            var center = Limb(t, HalfHeight);
            var direction = Limb(t + 0.02f, HalfHeight) - Limb(t - 0.02f, HalfHeight);
            var grip = MathF.Abs(t) < 0.15f;
            var taper = 1f - 0.6f * MathF.Abs(t);
            rings[i] = LoftRing.Facing(center, direction, Vector3.UnitZ,
                grip ? new Vector2(0.022f, 0.022f) : new Vector2(0.02f * taper + 0.006f, 0.013f * taper + 0.004f), builder.Weight);
        }
        Loft.Build(builder, rings, Section.RoundedBox(6, 2.5f));
        builder.Submesh = 1;
        var (top, bottom) = (Limb(1f, HalfHeight), Limb(-1f, HalfHeight));
        Loft.Build(builder,
            [
                LoftRing.Facing(bottom, top - bottom, Vector3.UnitZ, new Vector2(0.004f), builder.Weight),
                LoftRing.Facing(top, top - bottom, Vector3.UnitZ, new Vector2(0.004f), builder.Weight),
            ],
            Section.Circle(4));
        return builder.ToMesh("bow");
    }

    /// <summary>The bow's limb line at t in −1..1 (bottom tip to top tip): bending back towards the archer, the tips flicking forward.</summary>
    static Vector3 Limb(float t, float halfHeight)
    {
        var bend = -0.16f * t * t;
        var flick = 0.07f * MathF.Pow(MathF.Max(MathF.Abs(t) - 0.75f, 0f) / 0.25f, 2f);
        return new Vector3(0f, t * halfHeight, bend + flick);
    }

    /// <summary>A rifle held by its pistol grip at the origin: dark metal (submesh 0), wooden stock and fore-grip (submesh 1).</summary>
    public static Mesh Gun()
    {
        var builder = new MeshBuilder(2);
        Shapes.Box(builder, new Vector3(0f, 0.085f, 0.045f), new Vector3(0.028f, 0.04f, 0.14f));
        Lathe.Build(builder, new Vector3(0f, GunMuzzle.Y, 0f), Vector3.UnitZ, [new(0.17f, 0.017f), new(0.5f, 0.015f), new(0.52f, 0.02f), new(GunMuzzle.Z, 0.02f)],
            Section.Circle(8), upHint: Vector3.UnitY);
        Shapes.Box(builder, new Vector3(0f, 0.135f, 0.065f), new Vector3(0.008f, 0.012f, 0.03f));
        Shapes.Box(builder, new Vector3(0f, 0.01f, 0.115f), new Vector3(0.018f, 0.06f, 0.03f), MathUtil.FromEuler(12f, 0f, 0f));
        builder.Submesh = 1;
        Shapes.Box(builder, Vector3.Zero, new Vector3(0.02f, 0.05f, 0.025f), MathUtil.FromEuler(-15f, 0f, 0f));
        Shapes.Box(builder, new Vector3(0f, 0.07f, -0.225f), new Vector3(0.025f, 0.05f, 0.13f), MathUtil.FromEuler(-6f, 0f, 0f));
        Shapes.Box(builder, new Vector3(0f, 0.06f, 0.295f), new Vector3(0.024f, 0.024f, 0.1f));
        return builder.ToMesh("gun");
    }

    /// <summary>The gun barrel's open end, in the gun's space (the bullets' spawn point).</summary>
    public static readonly Vector3 GunMuzzle = new(0f, 0.09f, 0.57f);

    /// <summary>Where an arrow sits on the bow before it flies, in the bow's space.</summary>
    public static readonly Vector3 BowNock = new(0f, 0.02f, 0.03f);
}
