using Edgewise.Engine;
using Edgewise.Game.Art;
using Edgewise.Game.Audio;

namespace Edgewise.Game.Core;

/// <summary>Teaches templates the game's own asset kinds (the tuning record by key, the art's meshes and materials).</summary>
public static class GameContent
{
    public static void RegisterResolvers(Scene scene)
    {
        ArtLibrary.Register(scene);
        var assets = scene.Assets;
        scene.Resolvers.Register(key => SoundTable.Load(assets, key));
        scene.Resolvers.Register(key =>
        {
            var path = assets.PathFor(key);
            if (path == null)
            {
                Log.Error($"game config '{key}' is not a valid asset key");
                return null;
            }
            try
            {
                return GameConfig.Load(path);
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
                return null;
            }
        });
    }
}
