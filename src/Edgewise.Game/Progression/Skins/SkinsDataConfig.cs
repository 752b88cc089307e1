using System.Text.Json;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Game.Progression;

/// <summary>
/// The skin catalogue asset. It carries one array per store platform; <see cref="Init"/> makes the
/// Android array the active catalogue (the iOS array is kept but never used).
/// </summary>
public sealed class SkinsDataConfig
{
    public SkinData[] androidSkinsData = [];
    public SkinData[] iosSkinsData = [];
    SkinData[] _skinsData = [];

    public void Init() => _skinsData = androidSkinsData;

    public SkinData[] SkinsData => _skinsData;

    public int SkinsCount => _skinsData.Length;

    /// <summary>The first index whose name is <paramref name="name"/>; -1 for none and for a null or empty name.</summary>
    public int GetSkinIndexByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < _skinsData.Length; i++)
            if (_skinsData[i].m_name == name) return i;
        return -1;
    }

    /// <summary>Reads the asset from JSON and activates its catalogue. Throws on a missing or malformed file.</summary>
    public static SkinsDataConfig Load(string path)
    {
        var config = JsonSerializer.Deserialize<SkinsDataConfig>(AssetStore.ReadFile(path), ContentJson.Options)
            ?? throw new JsonException($"'{path}' holds no object");
        if (config.androidSkinsData == null || Array.IndexOf(config.androidSkinsData, null) >= 0)
            throw new JsonException($"'{path}' has a missing or empty skin entry");
        config.iosSkinsData ??= [];
        config.Init();
        return config;
    }
}
