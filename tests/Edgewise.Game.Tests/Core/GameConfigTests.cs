/*
 * Checks how GameConfig.Load turns a JSON file into a GameConfig, with the shipped file, a partial
 * file, malformed files and a missing one. Tests that need their own file pass JSON to
 * WriteConfig, which writes it below a temporary folder made by the constructor and deleted by
 * Dispose, and hand the returned path to Load. The last test builds a GameConfig in memory and
 * reads no file.
 */
using System.Numerics;
using System.Text.Json;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// A property without enclosing braces, to be spliced into a larger JSON object. A list with
    /// only one weapon is refused, so the partial file carries these three.
    /// </summary>
    const string Weapons = """
        "m_weaponDataArray": [ { "name": "Sword" }, { "name": "Knife" }, { "name": "Laser" } ]
        """;

    /// <summary>
    /// The random part of the name gives each test instance its own folder, so that parallel tests
    /// cannot overwrite or delete each other's file.
    /// </summary>
    readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "edgewise-config-" + Guid.NewGuid().ToString("N"));

    public GameConfigTests() => Directory.CreateDirectory(Path.Combine(_contentRoot, "config"));

    public void Dispose() => Directory.Delete(_contentRoot, true);

    string WriteConfig(string json)
    {
        var path = Path.Combine(_contentRoot, "config", "game_config.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The file is read from the build output, so it must be copied there along with the test
    /// assembly.
    /// </summary>
    static string ShippedConfigPath => Path.Combine(AppContext.BaseDirectory, "content", "config", "game_config.json");

    [Fact]
    public void ShippedConfig_Loads_WithDataForEveryWeaponAndThePlayedLevels()
    {
        var config = GameConfig.Load(ShippedConfigPath);

        foreach (var type in Enum.GetValues<WeaponType>())
            Assert.False(string.IsNullOrEmpty(config.GetWeaponData(type).name));
        Assert.NotEmpty(config.m_swordDataArray);
        Assert.NotEmpty(config.m_combos);
        var levels = config.LevelsOrderConfig.levelFunnels[0].datas;
        Assert.Equal(6, config.LevelsOrderConfig.FirstLevelFunnelLength);
        Assert.Equal("tutorial", levels[0].Name);
        Assert.Equal(ELevelIcon.Boss, levels[^1].Icon);
        Assert.True(config.SkinsDataConfig.SkinsCount > 0);
        Assert.NotEmpty(config.TrySkinsConfig.data);
        Assert.Equal(HapticPattern.SoftImpact, config.m_vibrationScrollSwordSkins);
    }

    [Fact]
    public void FieldsMissingFromTheFile_KeepTheirDefaults()
    {
        var path = WriteConfig($$"""
            {
              "m_playerMaxHealth": 4,
              "m_vibrationSlice": 6,
              "m_comboSlowMotionType": "Slowest",
              "m_swordDataArray": [ { "m_posZFar": 5.5 } ],
              "LevelsOrderConfig": { "androidLevelFunnels": [ { "datas": [ { "Name": "level_01" } ] } ] },
              {{Weapons}}
            }
            """);

        var config = GameConfig.Load(path);

        Assert.Equal(4, config.m_playerMaxHealth);
        // An enum may be given as a number, here 6, or by name, as with Slowest in the next check.
        Assert.Equal(HapticPattern.HeavyImpact, config.m_vibrationSlice);
        Assert.Equal(SlowMotionType.Slowest, config.m_comboSlowMotionType);
        Assert.Equal(0.3f, config.m_vibrationCooldown);
        Assert.True(config.m_oldMousePressDetection);
        Assert.Equal(new Vector3(0f, 500f, 1000f), config.m_swordRagdollForce);
        Assert.Equal([25, 50, 100, 150, 200], config.m_floatingRewardCoinValues);
        Assert.Equal(HapticPattern.MediumImpact, config.m_vibrationSkinUnlocked);
        Assert.Equal("level_completed", config.m_swordAnimationLevelCompleted);
        var sword = Assert.Single(config.m_swordDataArray);
        // Only 5.5 comes from the file. The other two values are defaults, so defaults also fill
        // in the elements of an array.
        Assert.Equal((5.5f, 2f, true), (sword.m_posZFar, sword.m_posZNear, sword.m_colliderEnabledOnStart));
        // The file calls this list androidLevelFunnels, while the code reads it as levelFunnels.
        var level = Assert.Single(config.LevelsOrderConfig.levelFunnels[0].datas);
        Assert.Equal((ELevelIcon.Normal, ELevelDifficulty.Easy), (level.Icon, level.Difficulty));
        Assert.Equal(1f, config.GetWeaponData(WeaponType.Laser).colliderScale);
        Assert.Equal(0, config.SkinsDataConfig.SkinsCount);
    }

    /// <summary>
    /// Each row pairs a broken file with the text its error must contain. The truncated file in the
    /// last row has no field to blame, so its error names the root, $.
    /// </summary>
    [Theory]
    [InlineData("""{ "m_vibrationCooldown": "fast" }""", "m_vibrationCooldown")]
    [InlineData("""{ "m_swordRagdollForce": [ 1, 2 ] }""", "m_swordRagdollForce")]
    [InlineData("""{ "m_vibrationSlice": "Thunder" }""", "m_vibrationSlice")]
    [InlineData("""{ "m_playerProjectile": null }""", "m_playerProjectile")]
    [InlineData("""{ "m_combos": [ null ] }""", "m_combos")]
    [InlineData("""{ "m_weaponDataArray": [ { "name": "Sword" } ] }""", "m_weaponDataArray")]
    [InlineData("""{ "SkinsDataConfig": "skins/none_here" }""", "SkinsDataConfig")]
    [InlineData("""{ "TrySkinsConfig": "../../etc/passwd" }""", "TrySkinsConfig")]
    [InlineData("""{ "LevelsOrderConfig": { "androidLevelFunnels": [ { "datas": [ { "Icon": 1 } ] } ] } }""", "LevelsOrderConfig")]
    [InlineData("""{ "m_killY": -10, """, "$")]
    public void MalformedFile_FailsNamingTheFileAndTheField(string json, string field)
    {
        var path = WriteConfig(json);

        // Throws accepts JsonException itself and no subclass, so every one of these failures must
        // surface as exactly that type.
        var error = Assert.Throws<JsonException>(() => GameConfig.Load(path));

        Assert.Contains(path, error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void MissingFile_FailsWithAnIoError()
    {
        // The config folder exists, so only the file is missing. ThrowsAny also accepts subclasses
        // such as FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => GameConfig.Load(Path.Combine(_contentRoot, "config", "absent.json")));
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(0, 0, true)]
    public void CanPlayerTakeDamage_FromTheConfiguredLevelCountOn(int firstLevel, int levelCount, bool expected)
    {
        var config = new GameConfig { levelToStartPlayerTakeDamage = firstLevel };

        // The limit is inclusive: with 3 configured, a level count of 2 gives false and 3 gives
        // true.
        Assert.Equal(expected, config.CanPlayerTakeDamage(levelCount));
    }
}
