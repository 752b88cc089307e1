using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat;

/// <summary>
/// The assets a cut names by key in the configuration: the cut-face material (through whatever
/// resolver the game's art registers for materials) and the physic material of the halves (a data
/// file such as content/physics/sliced.json). Each key is looked up once per scene; a missing one is logged once.
/// </summary>
public sealed class SliceAssets(Scene scene)
{
    readonly Dictionary<string, Material?> _materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, PhysicMaterial?> _physicMaterials = new(StringComparer.Ordinal);

    public Material? CrossSectionMaterial(string key)
    {
        if (key.Length == 0) return null;
        lock (_materials)
        {
            if (_materials.TryGetValue(key, out var known)) return known;
            Material? material = null;
            if (scene.Resolvers.TryResolve(typeof(Material), key, out var resolved)) material = resolved as Material;
            if (material == null) Log.Warning($"cut-face material '{key}' is not known; cut faces get the cut object's material");
            _materials[key] = material;
            return material;
        }
    }

    public PhysicMaterial? PhysicMaterial(string key)
    {
        if (key.Length == 0) return null;
        lock (_physicMaterials)
        {
            if (_physicMaterials.TryGetValue(key, out var known)) return known;
            var material = scene.Assets.LoadData<PhysicMaterial>(key, out var error);
            if (material == null) Log.Warning($"physic material '{key}' could not be loaded: {error}");
            _physicMaterials[key] = material;
            return material;
        }
    }
}
