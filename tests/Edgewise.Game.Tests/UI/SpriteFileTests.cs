/*
 * Reads the JSON files under the shipped content folder as plain text, collects their sprite keys
 * and the currency icons from the game configuration, and checks that each distinct key leads to
 * an existing file.
 */
using System.Text.RegularExpressions;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.UI;

/// <summary>Sprites named in the content come from files: a missing one would draw as a plain block of colour.</summary>
public sealed partial class SpriteFileTests
{
    /// <summary>
    /// The key must have at least one character, so an empty SpriteKey is not matched and counts as
    /// no sprite.
    /// </summary>
    [GeneratedRegex("\"SpriteKey\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex SpriteKeyInTemplate();

    [Fact]
    public void EverySpriteOfTheTemplatesAndEveryCurrencyIcon_HasItsFile()
    {
        var root = AssetStore.DefaultContentRoot;
        var fromTemplates = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => SpriteKeyInTemplate().Matches(File.ReadAllText(file)).Select(match => match.Groups[1].Value));
        var currencyIcons = GameConfig.Load(Path.Combine(root, "config", "game_config.json")).m_currencyIcons;

        // A key is missing if the store gives no path for it or if the path has no file. A failed
        // assertion lists the offending keys.
        var missing = fromTemplates.Concat(currencyIcons).Distinct()
            .Where(key => SpriteStore.FilePath(root, key) is not { } path || !File.Exists(path));

        Assert.Empty(missing);
    }
}
