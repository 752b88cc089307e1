namespace Edgewise.Game.Progression;

/// <summary>The try-skin rotation asset: skins a level offers for one level, in order.</summary>
public sealed class TrySkinsConfig
{
    public List<TrySkinData> data = [];

    /// <summary>Reads the asset from JSON. Throws on a missing or malformed file.</summary>
    public static TrySkinsConfig Load(string path)
    {
        var config = ContentJson.Load<TrySkinsConfig>(path);
        if (config.data == null || config.data.Contains(null!))
            throw new System.Text.Json.JsonException($"'{path}' has a missing or empty try-skin entry");
        return config;
    }
}
