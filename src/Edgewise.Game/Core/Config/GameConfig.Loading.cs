using System.Text.Json;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Assets.Json;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Core;

public sealed partial class GameConfig
{
    /// <summary>
    /// Reads the configuration from a JSON file of the content folder (content/config/...): the
    /// skin catalogue and the try-skin list are named there by asset key and read from their own files.
    /// </summary>
    public static GameConfig Load(string path)
    {
        var configFolder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Load(path, Path.GetDirectoryName(configFolder) ?? configFolder);
    }

    /// <summary>
    /// Reads the configuration from <paramref name="path"/>; asset keys inside it resolve against
    /// <paramref name="contentRoot"/>. Fields the file leaves out keep their defaults. A file that
    /// cannot be read throws <see cref="IOException"/>, one too large <see cref="InvalidDataException"/>;
    /// a malformed one throws <see cref="JsonException"/> whose message names the file and the field.
    /// </summary>
    public static GameConfig Load(string path, string contentRoot)
    {
        var bytes = AssetStore.ReadFile(path);
        var assets = new AssetStore(contentRoot);
        GameConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<GameConfig>(bytes, CreateOptions(assets));
        }
        catch (JsonException e)
        {
            throw Malformed(path, e.Path ?? "$", e.Message, e);
        }
        if (config == null) throw Malformed(path, "$", "the file holds null", null);
        config.Validate(path);
        config.LevelsOrderConfig.Init();
        return config;
    }

    static JsonSerializerOptions CreateOptions(AssetStore assets)
    {
        var options = ContentJson.CreateOptions();
        options.RespectNullableAnnotations = true;
        options.Converters.Add(new AssetKeyConverter<SkinsDataConfig>(assets, "skin catalogue", SkinsDataConfig.Load));
        options.Converters.Add(new AssetKeyConverter<TrySkinsConfig>(assets, "try-skin list", TrySkinsConfig.Load));
        return options;
    }

    /// <summary>Catches what the reader lets through but the game would trip over later.</summary>
    void Validate(string path)
    {
        RequireEntries(path, m_combos, "$.m_combos");
        RequireEntries(path, m_swordDataArray, "$.m_swordDataArray");
        RequireEntries(path, m_weaponDataArray, "$.m_weaponDataArray");
        RequireEntries(path, m_layersThrowingKnifeRaycast, "$.m_layersThrowingKnifeRaycast");
        RequireEntries(path, m_levelIcons, "$.m_levelIcons");
        RequireEntries(path, m_levelSkinIcons, "$.m_levelSkinIcons");
        RequireEntries(path, m_currencyIcons, "$.m_currencyIcons");
        RequireEntries(path, m_droppedObjectsToSpawnOnEnemyDeath, "$.m_droppedObjectsToSpawnOnEnemyDeath");
        RequireEntries(path, LevelsOrderConfig.androidLevelFunnels, "$.LevelsOrderConfig.androidLevelFunnels");
        RequireEntries(path, LevelsOrderConfig.iosLevelFunnels, "$.LevelsOrderConfig.iosLevelFunnels");
        foreach (var funnel in LevelsOrderConfig.androidLevelFunnels)
            foreach (var level in funnel.datas)
                if (string.IsNullOrEmpty(level.Name))
                    throw Malformed(path, "$.LevelsOrderConfig.androidLevelFunnels", "a level has no Name", null);
        var weaponTypes = Enum.GetValues<WeaponType>().Length;
        if (m_weaponDataArray.Length < weaponTypes)
            throw Malformed(path, "$.m_weaponDataArray", $"needs an entry for each of the {weaponTypes} weapon types, has {m_weaponDataArray.Length}", null);
    }

    static void RequireEntries<T>(string path, T?[] entries, string field) where T : class
    {
        if (Array.IndexOf(entries, null) >= 0) throw Malformed(path, field, "an entry is null", null);
    }

    static JsonException Malformed(string path, string field, string reason, Exception? inner) =>
        new($"game config '{path}': field {field} is malformed: {reason}", field, null, null, inner);
}
