using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat;

/// <summary>
/// The assets a cut names by key in the configuration: the cut-face material (through whatever
/// resolver the game's art registers for materials) and the physic material of the halves (a data
/// file such as content/physics/sliced.json). Each key is looked up once; a missing one is logged once.
/// </summary>
public static class SliceAssets
{
    static readonly Dictionary<string, Material?> s_materials = new(StringComparer.Ordinal);
    static readonly Dictionary<(string Root, string Key), PhysicMaterial?> s_physicMaterials = [];

    public static Material? CrossSectionMaterial(string key)
    {
        if (key.Length == 0) return null;
        lock (s_materials)
        {
            if (s_materials.TryGetValue(key, out var known)) return known;
            Material? material = null;
            if (TemplateValueResolvers.TryResolve(typeof(Material), key, out var resolved)) material = resolved as Material;
            if (material == null) Log.Warning($"cut-face material '{key}' is not known; cut faces get the cut object's material");
            s_materials[key] = material;
            return material;
        }
    }

    public static PhysicMaterial? PhysicMaterial(AssetStore assets, string key)
    {
        if (key.Length == 0) return null;
        lock (s_physicMaterials)
        {
            if (s_physicMaterials.TryGetValue((assets.ContentRoot, key), out var known)) return known;
            var material = assets.LoadData<PhysicMaterial>(key, out var error);
            if (material == null) Log.Warning($"physic material '{key}' could not be loaded: {error}");
            s_physicMaterials[(assets.ContentRoot, key)] = material;
            return material;
        }
    }
}
