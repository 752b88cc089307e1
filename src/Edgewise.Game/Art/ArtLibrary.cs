/*
 * Maps model names to recipes, and recipes to shared meshes and materials. The static table
 * s_models is built when the class is initialised, but it holds only names, build functions and
 * material names; TryMesh runs a build function on the first request and caches the result under
 * s_lock. Materials are not cached here but fetched from GameMaterials by name. Register connects
 * both lookups to a scene's template resolvers, which log an unknown key and return null, whereas
 * Mesh and MaterialsFor throw.
 */
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// Every model of the game's own art by name, built on first use and shared from then on (one mesh
/// instance per name: a renderer that needs to change its mesh copies it first). Templates name
/// meshes as "mesh/crate" and materials as "material/wood" (or "materials/wood") once
/// <see cref="Register"/> has run.
/// </summary>
public static class ArtLibrary
{
    public const string MeshPrefix = "mesh/";
    public const string MaterialPrefix = "material/";
    const string MaterialFolderPrefix = "materials/";

    /// <summary>
    /// These values are the lookup keys themselves: "mesh/crate" finds Crate. Changing one breaks
    /// every template that uses the old text.
    /// </summary>
    public const string Crate = "crate";
    public const string Barrel = "barrel";
    public const string Coin = "coin";
    public const string Key = "key";
    public const string GroundTile = "ground_tile";
    public const string Rock = "rock";
    public const string RockLarge = "rock_large";
    public const string Pillar = "pillar";
    public const string EnemySword = "enemy_sword";
    public const string Greatsword = "greatsword";
    public const string RoundShield = "shield_round";
    public const string KiteShield = "shield_kite";
    public const string Bow = "bow";
    public const string Gun = "gun";
    public const string Arrow = "arrow";
    public const string Bullet = "bullet";
    public const string PlayerSwordClassic = "player_sword_classic";
    public const string PlayerSwordBroad = "player_sword_broad";
    public const string PlayerSwordSaber = "player_sword_saber";
    public const string PlayerSwordCrystal = "player_sword_crystal";

    /// <summary>
    /// Shared by the four player swords, so their meshes must all order their submeshes as blade,
    /// edge, guard, grip. It has to stay above s_models: static fields initialise in textual order,
    /// and CreateModels would otherwise read null here.
    /// </summary>
    static readonly string[] s_playerSword = [GameMaterials.PlayerBlade, GameMaterials.PlayerEdge, GameMaterials.PlayerGuard, GameMaterials.PlayerGrip];

    static readonly ArtModel[] s_models = CreateModels();

    static readonly object s_lock = new();
    /// <summary>
    /// Finished meshes by model name. Read and written only under s_lock, and entries are not
    /// removed, so a mesh stays alive once built.
    /// </summary>
    static readonly Dictionary<string, Mesh> s_meshes = new(StringComparer.Ordinal);

    /// <summary>Every static model, in a fixed order; humanoids are listed by <see cref="HumanoidMeshName"/>.</summary>
    public static IReadOnlyList<ArtModel> Models => s_models;

    /// <summary>
    /// Builds the table without building any mesh. Each entry gives the name, the build function,
    /// the material names in submesh order and, for models that can be cut, the material of the cut
    /// faces.
    /// </summary>
    static ArtModel[] CreateModels()
    {
        var humanoids = new ArtModel[HumanoidVariants.All.Length];
        for (var i = 0; i < humanoids.Length; i++)
        {
            // Declared inside the loop so that each lambda below captures its own variant; a
            // variable shared across the loop would make them all build the last one.
            var variant = HumanoidVariants.All[i];
            var build = HumanoidBuild.For(variant);
            humanoids[i] = new ArtModel(HumanoidMeshName(variant), () => HumanoidBuilder.BuildMesh(variant),
                build.Materials, GameMaterials.SliceCrossSection);
        }
        return
        [
            new(Crate, BreakableMeshes.Crate, [GameMaterials.Wood, GameMaterials.WoodDark], GameMaterials.SliceCrossSectionWood),
            new(Barrel, BreakableMeshes.Barrel, [GameMaterials.Wood, GameMaterials.Iron], GameMaterials.SliceCrossSectionWood),
            new(Coin, PickupMeshes.Coin, [GameMaterials.Gold]),
            new(Key, PickupMeshes.Key, [GameMaterials.Gold]),
            new(GroundTile, LevelMeshes.GroundTile, [GameMaterials.Sand]),
            new(Rock, LevelMeshes.Rock, [GameMaterials.Rock]),
            new(RockLarge, LevelMeshes.RockLarge, [GameMaterials.Rock]),
            new(Pillar, LevelMeshes.Pillar, [GameMaterials.Stone]),
            new(EnemySword, EnemyWeaponMeshes.Sword, [GameMaterials.EnemySteel, GameMaterials.EnemyGear], GameMaterials.SliceCrossSection),
            new(Greatsword, EnemyWeaponMeshes.Greatsword, [GameMaterials.EnemySteel, GameMaterials.BossGear], GameMaterials.SliceCrossSection),
            new(RoundShield, EnemyWeaponMeshes.RoundShield, [GameMaterials.EnemyBody, GameMaterials.Iron], GameMaterials.SliceCrossSectionWood),
            new(KiteShield, EnemyWeaponMeshes.KiteShield, [GameMaterials.EnemyBody, GameMaterials.Iron], GameMaterials.SliceCrossSectionWood),
            new(Bow, EnemyWeaponMeshes.Bow, [GameMaterials.WoodDark, GameMaterials.BowString], GameMaterials.SliceCrossSectionWood),
            new(Gun, EnemyWeaponMeshes.Gun, [GameMaterials.GunMetal, GameMaterials.Wood], GameMaterials.SliceCrossSectionWood),
            new(Arrow, ProjectileMeshes.Arrow, [GameMaterials.Wood, GameMaterials.Iron, GameMaterials.Fletching], GameMaterials.SliceCrossSectionWood),
            new(Bullet, ProjectileMeshes.Bullet, [GameMaterials.Brass], GameMaterials.SliceCrossSection),
            new(PlayerSwordClassic, PlayerSwordMeshes.Classic, s_playerSword),
            new(PlayerSwordBroad, PlayerSwordMeshes.Broad, s_playerSword),
            new(PlayerSwordSaber, PlayerSwordMeshes.Saber, s_playerSword),
            new(PlayerSwordCrystal, PlayerSwordMeshes.Crystal, s_playerSword),
            .. SwordSkinArt.Models,
            .. humanoids,
        ];
    }

    /// <summary>
    /// Used both to name the table entries and to look them up, so the two cannot drift apart.
    /// </summary>
    public static string HumanoidMeshName(HumanoidVariant variant) => "humanoid_" + HumanoidVariants.Key(variant);

    /// <summary>Teaches templates the "mesh/…" and "material/…" keys. Calling it again changes nothing.</summary>
    public static void Register(Scene scene)
    {
        scene.Resolvers.Register(ResolveMesh);
        scene.Resolvers.Register(ResolveMaterial);
    }

    /// <summary>
    /// Scans the table in order and compares names exactly, including case; the first match wins.
    /// On false, model is null despite its type, so check the result before using it.
    /// </summary>
    public static bool TryFind(string name, out ArtModel model)
    {
        foreach (var candidate in s_models)
            if (candidate.Name == name)
            {
                model = candidate;
                return true;
            }
        model = null!;
        return false;
    }

    /// <summary>The shared mesh of a model; an unknown name is a programming error.</summary>
    public static Mesh Mesh(string name) =>
        TryMesh(name, out var mesh) ? mesh : throw new ArgumentException($"no model called '{name}'", nameof(name));

    /// <summary>
    /// Returns the cached mesh or builds it now. The lock covers the build as well as the lookup,
    /// so two threads asking for the same name get the same instance; the cost is that a request
    /// for any other mesh waits until the build is done.
    /// </summary>
    public static bool TryMesh(string name, out Mesh mesh)
    {
        lock (s_lock)
        {
            if (s_meshes.TryGetValue(name, out mesh!)) return true;
            // An unknown name leaves the cache untouched.
            if (!TryFind(name, out var model)) return false;
            mesh = model.Build();
            // Set on the mesh and on its distant version, where there is one, before the mesh
            // enters the cache and other callers can get it.
            mesh.KeepsGpuCopy = true;
            if (mesh.Distant is { } distant) distant.Mesh.KeepsGpuCopy = true;
            // Stored only after a complete build, so a build that throws leaves no entry and the
            // next request tries again.
            s_meshes[name] = mesh;
            return true;
        }
    }

    public static Mesh HumanoidMesh(HumanoidVariant variant) => Mesh(HumanoidMeshName(variant));

    /// <summary>Fresh array of the model's shared materials, one per submesh.</summary>
    public static Material[] MaterialsFor(string name)
    {
        // Throws as Mesh does, because a wrong name here comes from code and not from template
        // data.
        if (!TryFind(name, out var model)) throw new ArgumentException($"no model called '{name}'", nameof(name));
        var materials = new Material[model.Materials.Length];
        for (var i = 0; i < materials.Length; i++) materials[i] = GameMaterials.Get(model.Materials[i]);
        return materials;
    }

    /// <summary>The material cut faces of the model get, or null for one that is not cut.</summary>
    public static Material? CrossSectionFor(string name) =>
        TryFind(name, out var model) && model.CrossSection != null ? GameMaterials.Get(model.CrossSection) : null;

    /// <summary>A material by key ("material/wood", "materials/wood") or by bare name; null when unknown.</summary>
    public static Material? FindMaterial(string key)
    {
        // The two prefixes cannot be confused, since after "material" one has a slash and the
        // other an "s". "material/wood" and "materials/wood" both become "wood", and a key with
        // neither prefix is used whole.
        var name = key.StartsWith(MaterialPrefix, StringComparison.Ordinal) ? key[MaterialPrefix.Length..]
            : key.StartsWith(MaterialFolderPrefix, StringComparison.Ordinal) ? key[MaterialFolderPrefix.Length..]
            : key;
        return GameMaterials.TryGet(name, out var material) ? material : null;
    }

    /// <summary>
    /// The prefix is optional, so "mesh/crate" and "crate" find the same mesh. Template keys are
    /// data, so an unknown one is logged with its full text and gives null where Mesh would throw.
    /// </summary>
    static Mesh? ResolveMesh(string key)
    {
        var name = key.StartsWith(MeshPrefix, StringComparison.Ordinal) ? key[MeshPrefix.Length..] : key;
        if (TryMesh(name, out var mesh)) return mesh;
        Log.Error($"no mesh called '{key}'");
        return null;
    }

    /// <summary>
    /// Adds the error message that FindMaterial leaves out, since its other callers may treat null
    /// as an ordinary answer.
    /// </summary>
    static Material? ResolveMaterial(string key)
    {
        var material = FindMaterial(key);
        if (material == null) Log.Error($"no material called '{key}'");
        return material;
    }
}
