using Edgewise.Engine;
using Edgewise.Game.Art;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// Readies what a spawner will make mid-play while its level loads: the template is read and built
/// once under a switched-off holder, so that nothing in it wakes, and the models its objects show are
/// built; then that copy goes. The first arrow of a level then costs what every later one does. One
/// per scene, each template once.
/// </summary>
public sealed class SpawnPreparation
{
    readonly Scene _scene;
    readonly HashSet<string> _prepared = new(StringComparer.Ordinal);
    readonly List<PropModel> _models = [];
    GameObject? _holder;

    SpawnPreparation(Scene scene) => _scene = scene;

    public static SpawnPreparation Of(Scene scene)
    {
        var services = GameServices.Of(scene);
        if (services.Get<SpawnPreparation>() is { } preparation) return preparation;
        preparation = new SpawnPreparation(scene);
        services.Register(preparation);
        return preparation;
    }

    /// <summary>Readies <paramref name="templateKey"/>; an empty key or one already readied does nothing, a missing template is logged by the store.</summary>
    public void Prepare(string templateKey)
    {
        if (templateKey.Length == 0 || !_prepared.Add(templateKey)) return;
        if (_scene.Assets.LoadTemplate(templateKey) is not { } template) return;
        if (_holder is not { IsAlive: true })
        {
            _holder = _scene.CreateObject("Spawn preparation");
            _holder.SetActive(false);
        }
        var copy = _scene.Instantiate(template, _holder.Transform);
        PrepareModelsUnder(copy);
        copy.Destroy();
    }

    /// <summary>
    /// Builds the models shown under <paramref name="root"/>, switched-off parts too: a weapon the
    /// player is handed mid-level (switched on then) shows a model built before.
    /// </summary>
    public void PrepareModelsUnder(GameObject root)
    {
        root.GetComponentsInChildren(_models, includeInactive: true);
        foreach (var model in _models) ArtLibrary.TryMesh(model.model, out _);
        _models.Clear();
    }
}
