/*
 * Registers a resolver that loads window animation data by key and remembers each answer for that
 * registration, a failed load included, so a bad key is logged once and later requests get null
 * without another load.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;

namespace Edgewise.Game.UI;

/// <summary>Teaches templates the UI's data assets: a window animator's animations by key ("ui/animations/pop").</summary>
public static class UIContent
{
    public static void RegisterResolvers(Scene scene)
    {
        var assets = scene.Assets;
        var cache = new Dictionary<string, UIWindowAnimationData?>(StringComparer.Ordinal);
        scene.Resolvers.Register(key =>
        {
            // Lookup and load share one lock, so two threads asking for a key cannot both load it.
            lock (cache)
            {
                if (cache.TryGetValue(key, out var known)) return known;
                var data = assets.LoadData<UIWindowAnimationData>(key, out var error);
                if (data == null) Log.Error($"window animations '{key}' could not be loaded: {error}");
                cache[key] = data;
                return data;
            }
        });
    }
}
