using Edgewise.Engine.Assets;
using Edgewise.Game.Level;

namespace Edgewise.App;

/// <summary>Checks the --level flag against the level templates in the content folder, before anything runs or is written.</summary>
static class LevelKeys
{
    /// <summary>Null when <paramref name="key"/> names a level template; otherwise the one-line error naming the key and the known levels.</summary>
    public static string? Problem(string key, string contentRoot)
    {
        var templateKey = LevelPrefabLoader.TemplateKeyFor(key);
        var assets = new AssetStore(contentRoot);
        if (templateKey.StartsWith(LevelPrefabLoader.LevelsFolder, StringComparison.Ordinal) && assets.PathFor(templateKey) is { } path && File.Exists(path))
            return null;
        return $"--level: '{key}' is not a level; the known levels are {string.Join(", ", Known(contentRoot))}";
    }

    static IEnumerable<string> Known(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, LevelPrefabLoader.LevelsFolder);
        if (!Directory.Exists(folder)) return ["(none: no level folder in the content)"];
        return Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;
    }
}
