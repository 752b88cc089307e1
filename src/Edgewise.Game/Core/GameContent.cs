/*
 * Registers the resolvers that turn asset keys into the art, the sound table and the tuning
 * config. The config resolver maps its key to a path, then loads the file there. An invalid key,
 * malformed JSON or an unreadable file is logged and gives null; other exceptions reach the
 * caller.
 */
using Edgewise.Engine;
using Edgewise.Engine.Storage;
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
            // Checked outside the try, so a bad key is reported by key and a bad file by path.
            if (path == null)
            {
                Log.Error($"game config '{key}' is not a valid asset key");
                return null;
            }
            try
            {
                return GameConfig.Load(path);
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Error(e.Message);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"game config '{path}' could not be read: {StorageErrors.Describe(e)}");
                return null;
            }
        });
    }
}
