using System.Numerics;
using Edgewise.Engine.Assets;

namespace Edgewise.Engine;

// Building objects from authored templates.
public sealed partial class Scene
{
    AssetStore? _assets;

    /// <summary>The scene's asset store; by default it reads the content folder next to the game.</summary>
    public AssetStore Assets
    {
        get
        {
            if (_assets == null)
            {
                _assets = new AssetStore(AssetStore.DefaultContentRoot);
                AddSystem(_assets);
            }
            return _assets;
        }
        set
        {
            _assets = value;
            if (!_systems.Contains(value)) AddSystem(value);
        }
    }

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/>; its root is named "&lt;name&gt;(Clone)".</summary>
    public GameObject Instantiate(GameObjectTemplate template, Transform? parent = null) =>
        TemplateBuilder.Instantiate(this, template, parent);

    public GameObject Instantiate(GameObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var instance = Instantiate(template, parent);
        instance.Transform.SetPositionAndRotation(position, rotation);
        return instance;
    }
}
