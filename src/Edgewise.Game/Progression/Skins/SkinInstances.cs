/*
 * Turns a catalogue index into a model in the scene: Spawn finds the record, instantiates its
 * template under the parent and lets the SkinObjectBase on the root set itself up.
 * SkinIngameObject and SkinPreviewObject call it after destroying their previous model, so a null
 * result leaves them showing none.
 */
using Edgewise.Engine;

namespace Edgewise.Game.Progression;

/// <summary>Builds a skin's model from its template under a parent; an index or template that is not there is logged and shows nothing.</summary>
static class SkinInstances
{
    public static SkinObjectBase? Spawn(Scene scene, SkinSystem skins, int skinIndex, Transform parent, int materialIndex, bool isInUI)
    {
        if (skins.TryGetSkinData(skinIndex, "skin model") is not { } skin) return null;
        if (string.IsNullOrEmpty(skin.m_object))
        {
            Log.Error($"skin '{skin.m_name}' has no model template");
            return null;
        }
        var template = scene.Assets.LoadTemplate(skin.m_object);
        if (template == null) return null;
        var instance = scene.Instantiate(template, parent);
        var model = instance.GetComponent<SkinObjectBase>();
        if (model == null)
        {
            Log.Error($"skin template '{skin.m_object}' has no skin object on its root; it is not shown");
            // The instance already hangs under the parent, so returning null alone would leave it
            // in the scene.
            instance.Destroy();
            return null;
        }
        model.Create(materialIndex, isInUI);
        return model;
    }

    public static void SetLayerRecursively(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++) SetLayerRecursively(transform.GetChild(i).GameObject, layer);
    }
}
