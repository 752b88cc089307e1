/*
 * Builds a table of Material objects on the first lookup and hands them out by string key. TryGet
 * creates the table under a lock through CreateAll, and Get wraps TryGet, turning a miss into an
 * exception. CreateAll pairs a Palette colour with one of four Shine presets and an optional glow
 * for each constant, then passes the same dictionary to SkinMaterials. Names is a list kept by
 * hand beside the table, so reading it builds no materials.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// The game's materials by name, one shared instance each (clone one before tinting it). Cut
/// faces use <see cref="SliceCrossSection"/> on bodies and <see cref="SliceCrossSectionWood"/> on props.
/// </summary>
public static class GameMaterials
{
    /// <summary>
    /// These strings are the lookup keys. A new one needs its constant, an entry in Names and an
    /// Add call in CreateAll; without the Add call, and unless SkinMaterials supplies it, Get
    /// throws for it.
    /// </summary>
    public const string Sand = "sand";
    public const string SandDark = "sand_dark";
    public const string Rock = "rock";
    public const string Stone = "stone";
    public const string EnemyBody = "enemy_body";
    public const string EnemyGear = "enemy_gear";
    public const string EnemyArmour = "enemy_armour";
    public const string BossBody = "boss_body";
    public const string BossGear = "boss_gear";
    public const string EnemySteel = "enemy_steel";
    public const string ArcherBody = "archer_body";
    public const string ArcherGear = "archer_gear";
    public const string GuardBody = "guard_body";
    public const string GuardGear = "guard_gear";
    public const string ArmouredBody = "armoured_body";
    public const string EnemyEyes = "enemy_eyes";
    public const string BossEyes = "boss_eyes";
    public const string Wood = "wood";
    public const string WoodDark = "wood_dark";
    public const string Iron = "iron";
    public const string Gold = "gold";
    public const string PlayerBlade = "player_blade";
    public const string PlayerEdge = "player_edge";
    public const string PlayerGuard = "player_guard";
    public const string PlayerGrip = "player_grip";
    public const string BowString = "bow_string";
    public const string Fletching = "fletching";
    public const string GunMetal = "gun_metal";
    public const string Brass = "brass";
    public const string SliceCrossSection = "slice_cross_section";
    public const string SliceCrossSectionWood = "slice_cross_section_wood";

    static readonly object s_lock = new();
    /// <summary>
    /// Null until the first TryGet, and read or written only inside the lock. Filling it lazily
    /// also means the Shine presets declared further down are already initialised when CreateAll
    /// uses them.
    /// </summary>
    static Dictionary<string, Material>? s_byName;

    /// <summary>Every material name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Sand, SandDark, Rock, Stone, EnemyBody, EnemyGear, EnemyArmour, BossBody, BossGear, EnemySteel,
        ArcherBody, ArcherGear, GuardBody, GuardGear, ArmouredBody, EnemyEyes, BossEyes,
        Wood, WoodDark, Iron, Gold, PlayerBlade, PlayerEdge, PlayerGuard, PlayerGrip, BowString, Fletching,
        GunMetal, Brass, SliceCrossSection, SliceCrossSectionWood,
    ];

    /// <summary>
    /// Returns false for an unknown name and leaves material null despite its non-nullable type, so
    /// check the result before using it. A null name makes the dictionary throw.
    /// </summary>
    public static bool TryGet(string name, out Material material)
    {
        lock (s_lock)
        {
            // The field is assigned only after CreateAll returns, so if building throws, the next
            // call tries again. Nothing reached from CreateAll may call TryGet or Get: the lock
            // lets the same thread back in, the field is still null, and building would recurse
            // without end.
            s_byName ??= CreateAll();
            return s_byName.TryGetValue(name, out material!);
        }
    }

    /// <summary>The material called <paramref name="name"/>; an unknown name is a programming error.</summary>
    public static Material Get(string name) =>
        TryGet(name, out var material) ? material : throw new ArgumentException($"no material called '{name}'", nameof(name));

    static Dictionary<string, Material> CreateAll()
    {
        // Ordinal comparison makes keys case-sensitive: "sand" is found, "Sand" is not.
        var all = new Dictionary<string, Material>(StringComparer.Ordinal);
        Add(all, Sand, Palette.Sand, Matte);
        Add(all, SandDark, Palette.SandDark, Matte);
        Add(all, Rock, Palette.Rock, Matte);
        Add(all, Stone, Palette.Stone, Matte);
        Add(all, EnemyBody, Palette.EnemyCrimson, Cloth);
        Add(all, EnemyGear, Palette.Leather, Cloth);
        Add(all, EnemyArmour, Palette.PlateSteel, Polished);
        Add(all, BossBody, Palette.BossCrimson, Cloth);
        Add(all, BossGear, Palette.BossBronze, Metal);
        Add(all, ArcherBody, Palette.ArcherGreen, Cloth);
        Add(all, ArcherGear, Palette.ArcherLeather, Cloth);
        Add(all, GuardBody, Palette.GuardBlue, Cloth);
        Add(all, GuardGear, Palette.GuardSteel, Metal);
        Add(all, ArmouredBody, Palette.ArmouredSlate, Cloth);
        // Eyes combine the weakest highlight with strong emission, so their look comes almost
        // wholly from the glow and hardly from the light's direction.
        Add(all, EnemyEyes, Palette.EyeGlow, Matte, glow: 0.9f);
        Add(all, BossEyes, Palette.BossEyeGlow, Matte, glow: 1f);
        Add(all, EnemySteel, Palette.EnemySteel, Metal);
        Add(all, Wood, Palette.Wood, Matte);
        Add(all, WoodDark, Palette.WoodDark, Matte);
        Add(all, Iron, Palette.Iron, Metal);
        Add(all, Gold, Palette.Gold, Polished, glow: 0.18f);
        Add(all, PlayerBlade, Palette.PlayerSteel, Polished, glow: 0.10f);
        Add(all, PlayerEdge, Palette.PlayerEdge, Polished, glow: 0.85f);
        Add(all, PlayerGuard, Palette.PlayerGuard, Polished);
        Add(all, PlayerGrip, Palette.PlayerGrip, Cloth);
        Add(all, BowString, Palette.BowString, Matte);
        Add(all, Fletching, Palette.Fletching, Matte);
        Add(all, GunMetal, Palette.GunMetal, Metal);
        Add(all, Brass, Palette.Brass, Polished);
        // Cut faces glow a little so a fresh cut reads at a glance, even on the shadowed side.
        Add(all, SliceCrossSection, Palette.Flesh, Cloth, glow: 0.35f);
        Add(all, SliceCrossSectionWood, Palette.WoodGrain, Matte, glow: 0.15f);
        // Runs last on the same dictionary, so an entry written there under a name used above
        // would take that name over.
        SkinMaterials.AddAll(all);
        return all;
    }

    /// <summary>How strong and how tight the light's highlight is on a surface.</summary>
    readonly record struct Shine(float Strength, float Exponent);

    /// <summary>
    /// The four presets rise in both values together, from a faint broad highlight to a strong
    /// tight one. They are shared by many materials, so changing one alters every surface that uses
    /// it.
    /// </summary>
    static readonly Shine Matte = new(0.04f, 8f);
    static readonly Shine Cloth = new(0.15f, 16f);
    static readonly Shine Metal = new(0.45f, 40f);
    static readonly Shine Polished = new(0.8f, 64f);

    /// <summary>
    /// Registers one material. Glow scales the surface's own colour, so a channel of 0.5 with glow
    /// 0.18 emits 0.09, and the default of 0 emits nothing.
    /// </summary>
    static void Add(Dictionary<string, Material> all, string name, Vector4 color, Shine shine, float glow = 0f)
    {
        var material = new Material
        {
            Name = name,
            Color = color,
            Emission = new Vector3(color.X, color.Y, color.Z) * glow,
        };
        material.SetFloat(MaterialShaders.HighlightParameter, shine.Strength);
        material.SetFloat(MaterialShaders.HighlightExponentParameter, shine.Exponent);
        // The indexer replaces an existing entry without complaint, so a name registered twice
        // keeps its last material.
        all[name] = material;
    }
}
