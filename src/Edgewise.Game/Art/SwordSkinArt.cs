/*
 * Ties each sword skin to a mesh builder and the names of its four materials, as a table of
 * ArtModel entries made once when the class is first used. Sword only records the builder as a
 * delegate and the materials as strings; no mesh is built and no material looked up here. Several
 * skins borrow shapes from PlayerSwordMeshes or materials from GameMaterials, so edits there reach
 * these skins too.
 */
namespace Edgewise.Game.Art;

/// <summary>
/// The look of every sword skin: a blade shape and its four materials (blade, edges, guard, grip).
/// A skin's model is named "skin_" + the skin's name, and its template shows that model.
/// </summary>
public static class SwordSkinArt
{
    public const string ModelPrefix = "skin_";

    public static ArtModel[] Models { get; } =
    [
        Sword("sword_classic", PlayerSwordMeshes.Classic, GameMaterials.PlayerBlade, GameMaterials.PlayerEdge, GameMaterials.PlayerGuard, GameMaterials.PlayerGrip),
        Sword("sword_bronze", SkinSwordMeshes.Gladius, SkinMaterials.BronzeBlade, SkinMaterials.BronzeEdge, SkinMaterials.BronzeGuard, SkinMaterials.LeatherGrip),
        Sword("sword_saber", PlayerSwordMeshes.Saber, SkinMaterials.SilverBlade, SkinMaterials.SapphireEdge, GameMaterials.PlayerGuard, SkinMaterials.NavyGrip),
        Sword("sword_katana", SkinSwordMeshes.Katana, SkinMaterials.DarkSteelBlade, SkinMaterials.WhiteEdge, SkinMaterials.BlackGuard, SkinMaterials.CrimsonGrip),
        Sword("sword_crystal", PlayerSwordMeshes.Crystal, SkinMaterials.CrystalBlade, SkinMaterials.CrystalEdge, SkinMaterials.SilverGuard, SkinMaterials.WhiteGrip),
        Sword("sword_cleaver", PlayerSwordMeshes.Broad, SkinMaterials.IronBlade, SkinMaterials.HotEdge, GameMaterials.Iron, GameMaterials.Wood),
        Sword("sword_lava", SkinSwordMeshes.Lava, SkinMaterials.LavaBlade, SkinMaterials.LavaEdge, SkinMaterials.BlackGuard, SkinMaterials.BlackGrip),
        Sword("sword_candy", SkinSwordMeshes.Candy, SkinMaterials.CandyBlade, SkinMaterials.WhiteEdge, SkinMaterials.MintGuard, SkinMaterials.CandyGrip),
        Sword("sword_plasma", SkinSwordMeshes.Plasma, SkinMaterials.PlasmaBlade, SkinMaterials.PlasmaEdge, GameMaterials.GunMetal, SkinMaterials.BlackGrip),
        Sword("sword_royal", SkinSwordMeshes.Royal, SkinMaterials.GoldBlade, SkinMaterials.RubyEdge, SkinMaterials.PurpleGuard, SkinMaterials.PurpleGrip),
    ];

    /// <summary>
    /// The array order must match the submesh indices of the meshes: blade 0, edge 1, guard 2, grip
    /// 3. Swapping two names still compiles but paints the wrong parts. "sword_lava" becomes the
    /// model "skin_sword_lava".
    /// </summary>
    static ArtModel Sword(string skinName, Func<Engine.Rendering.Mesh> build, string blade, string edge, string guard, string grip) =>
        new(ModelPrefix + skinName, build, [blade, edge, guard, grip]);
}
