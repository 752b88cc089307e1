using System.Text.Json;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Game.Progression;

/// <summary>The try-skin rotation asset: skins a level offers for one level, in order.</summary>
public sealed class TrySkinsConfig
{
    public List<TrySkinData> data = [];

    /// <summary>Reads the asset from JSON. Throws on a missing or malformed file.</summary>
    public static TrySkinsConfig Load(string path)
    {
        var config = JsonSerializer.Deserialize<TrySkinsConfig>(AssetStore.ReadFile(path), ContentJson.Options)
            ?? throw new JsonException($"'{path}' holds no object");
        if (config.data == null || config.data.Contains(null!))
            throw new JsonException($"'{path}' has a missing or empty try-skin entry");
        return config;
    }
}
