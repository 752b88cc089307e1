/*
 * Builds the materials that the sword skins refer to by name. AddAll runs through one list,
 * pairing a name constant with a colour and a Finish, and Add turns each entry into a Material
 * stored in the caller's dictionary under that same name. SwordSkinArt passes the constants along
 * as plain strings, so a constant with no entry in AddAll still compiles but puts no material in
 * the dictionary. The finishes are read-only presets shared between materials, so tuning one
 * changes every material built with it.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// The sword skins' materials, one look each: metals that shine, glows that read in the dark of a
/// swing, a see-through crystal. Found through <see cref="GameMaterials"/> like every other material.
/// </summary>
public static class SkinMaterials
{
    public const string BronzeBlade = "skin_bronze_blade";
    public const string BronzeEdge = "skin_bronze_edge";
    public const string BronzeGuard = "skin_bronze_guard";
    public const string LeatherGrip = "skin_leather_grip";
    public const string SilverBlade = "skin_silver_blade";
    public const string SapphireEdge = "skin_sapphire_edge";
    public const string NavyGrip = "skin_navy_grip";
    public const string DarkSteelBlade = "skin_dark_steel_blade";
    public const string WhiteEdge = "skin_white_edge";
    public const string BlackGuard = "skin_black_guard";
    public const string CrimsonGrip = "skin_crimson_grip";
    public const string CrystalBlade = "skin_crystal_blade";
    public const string CrystalEdge = "skin_crystal_edge";
    public const string SilverGuard = "skin_silver_guard";
    public const string WhiteGrip = "skin_white_grip";
    public const string IronBlade = "skin_iron_blade";
    public const string HotEdge = "skin_hot_edge";
    public const string LavaBlade = "skin_lava_blade";
    public const string LavaEdge = "skin_lava_edge";
    public const string BlackGrip = "skin_black_grip";
    public const string CandyBlade = "skin_candy_blade";
    public const string MintGuard = "skin_mint_guard";
    public const string CandyGrip = "skin_candy_grip";
    public const string PlasmaBlade = "skin_plasma_blade";
    public const string PlasmaEdge = "skin_plasma_edge";
    public const string GoldBlade = "skin_gold_blade";
    public const string RubyEdge = "skin_ruby_edge";
    public const string PurpleGuard = "skin_purple_guard";
    public const string PurpleGrip = "skin_purple_grip";

    /// <summary>How a surface takes the light: highlight strength and tightness, and how much it glows by itself.</summary>
    readonly record struct Finish(float Highlight, float Exponent, float Glow);

    /// <summary>
    /// Zero glow makes the emission black whatever the colour, so these surfaces give off no light
    /// of their own.
    /// </summary>
    static readonly Finish Leather = new(0.12f, 12f, 0f);
    static readonly Finish Steel = new(0.6f, 48f, 0.06f);
    static readonly Finish Mirror = new(0.9f, 80f, 0.12f);
    static readonly Finish Gem = new(0.9f, 80f, 0.6f);
    /// <summary>
    /// A glow above 1 makes the emission stronger than the base colour: HotEdge's red of 1.00
    /// becomes an emission of 1.2.
    /// </summary>
    static readonly Finish Glowing = new(0.3f, 16f, 1.2f);

    /// <summary>Adds every skin material to <paramref name="all"/>.</summary>
    internal static void AddAll(Dictionary<string, Material> all)
    {
        Add(all, BronzeBlade, new(0.80f, 0.50f, 0.24f, 1f), Steel);
        Add(all, BronzeEdge, new(1.00f, 0.78f, 0.45f, 1f), Mirror);
        Add(all, BronzeGuard, new(0.52f, 0.30f, 0.14f, 1f), Steel);
        Add(all, LeatherGrip, new(0.36f, 0.20f, 0.10f, 1f), Leather);
        Add(all, SilverBlade, new(0.82f, 0.84f, 0.88f, 1f), Mirror);
        Add(all, SapphireEdge, new(0.20f, 0.45f, 1.00f, 1f), Gem);
        Add(all, NavyGrip, new(0.08f, 0.12f, 0.35f, 1f), Leather);
        Add(all, DarkSteelBlade, new(0.20f, 0.22f, 0.26f, 1f), Steel);
        // Used by both the katana and the candy sword, so a change here shows on both.
        Add(all, WhiteEdge, new(0.96f, 0.96f, 1.00f, 1f), Gem);
        Add(all, BlackGuard, new(0.07f, 0.07f, 0.08f, 1f), Steel);
        Add(all, CrimsonGrip, new(0.70f, 0.06f, 0.10f, 1f), Leather);
        // The only colour here with an alpha below 1; the crystal's edge, guard and grip stay
        // opaque.
        Add(all, CrystalBlade, new(0.45f, 0.95f, 1.00f, 0.72f), Gem);
        Add(all, CrystalEdge, new(0.85f, 1.00f, 1.00f, 1f), Glowing);
        Add(all, SilverGuard, new(0.75f, 0.78f, 0.82f, 1f), Mirror);
        Add(all, WhiteGrip, new(0.90f, 0.90f, 0.92f, 1f), Leather);
        Add(all, IronBlade, new(0.30f, 0.28f, 0.27f, 1f), Steel);
        Add(all, HotEdge, new(1.00f, 0.55f, 0.10f, 1f), Glowing);
        // A finish of its own lets a nearly black blade smoulder: half of (0.16, 0.05, 0.03) gives
        // an emission of (0.08, 0.025, 0.015).
        Add(all, LavaBlade, new(0.16f, 0.05f, 0.03f, 1f), new Finish(0.4f, 24f, 0.5f));
        Add(all, LavaEdge, new(1.00f, 0.45f, 0.05f, 1f), Glowing);
        Add(all, BlackGrip, new(0.05f, 0.05f, 0.06f, 1f), Leather);
        Add(all, CandyBlade, new(1.00f, 0.45f, 0.72f, 1f), new Finish(0.7f, 40f, 0.2f));
        Add(all, MintGuard, new(0.45f, 0.95f, 0.75f, 1f), new Finish(0.5f, 32f, 0.15f));
        Add(all, CandyGrip, new(1.00f, 0.85f, 0.92f, 1f), Leather);
        Add(all, PlasmaBlade, new(0.35f, 1.00f, 0.45f, 1f), Glowing);
        Add(all, PlasmaEdge, new(0.85f, 1.00f, 0.85f, 1f), Glowing);
        Add(all, GoldBlade, new(1.00f, 0.78f, 0.25f, 1f), Mirror);
        Add(all, RubyEdge, new(0.95f, 0.10f, 0.25f, 1f), Gem);
        Add(all, PurpleGuard, new(0.45f, 0.16f, 0.70f, 1f), Steel);
        Add(all, PurpleGrip, new(0.30f, 0.08f, 0.45f, 1f), Leather);
    }

    static void Add(Dictionary<string, Material> all, string name, Vector4 color, Finish finish)
    {
        // The emission is the colour's RGB scaled by the glow, with alpha left out, so a surface
        // glows in its own hue. SapphireEdge (0.20, 0.45, 1.00) at 0.6 emits (0.12, 0.27, 0.60).
        var material = new Material { Name = name, Color = color, Emission = new Vector3(color.X, color.Y, color.Z) * finish.Glow };
        material.SetFloat(MaterialShaders.HighlightParameter, finish.Highlight);
        material.SetFloat(MaterialShaders.HighlightExponentParameter, finish.Exponent);
        // Assigning through the indexer replaces an entry already under this name instead of
        // throwing, so of two materials with one name the later wins silently.
        all[name] = material;
    }
}
