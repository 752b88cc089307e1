/*
 * Builds the real game content, not test templates, and fails on any warning or error logged on
 * the way. One test instantiates the levels of the first funnel in order and sorts them by how
 * they are won; the other instantiates the popup of each configured combo tier. Both use a bare
 * scene without a game manager, so they check loading and building, not play.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelContentTests
{
    static GameConfig Config() => GameConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "config", "game_config.json"));

    static LevelData[] PlayedLevels() => Config().LevelsOrderConfig.levelFunnels[0].datas;

    [Fact]
    public void EveryLevelOfTheOrder_BuildsCleanly_WithItsLevelManagerOnTheRoot()
    {
        var scene = new Scene(new SimulatedTimeSource());
        // As the game boots: levels name meshes and materials by key.
        GameContent.RegisterResolvers(scene);
        var kinds = new List<string>();
        foreach (var level in PlayedLevels())
        {
            // Capturing starts before the template is loaded, so messages from loading count as
            // well as those from building.
            using var log = Log.Capture();
            var template = scene.Assets.LoadTemplate(LevelPrefabLoader.TemplateKeyFor(level.Name));
            Assert.NotNull(template);
            var root = scene.Instantiate(template);

            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.Empty(log.Messages(LogLevel.Warning));
            var manager = root.GetComponent<LevelManager>();
            Assert.NotNull(manager);
            var hasBoss = root.GetComponentsInChildren<Enemy>().Exists(e => e.m_type == EnemyType.Boss);
            // A kill goal takes precedence: a level with both a goal and a boss is listed as
            // "kills".
            kinds.Add(manager.m_winKillCount > 0 ? "kills" : hasBoss ? "boss" : "path");
            root.Destroy();
            // Flushing removes the level before the next one is built, so two never share the
            // scene.
            scene.FlushDestroyed();
        }

        // The list fixes number, order and kind of the levels; a change to the first funnel has to
        // be matched here.
        Assert.Equal(["path", "kills", "kills", "kills", "kills", "boss"], kinds);
    }

    [Fact]
    public void EveryComboTier_HasAPopupThatBuildsCleanly()
    {
        var scene = new Scene(new SimulatedTimeSource());
        foreach (var tier in Config().m_combos)
        {
            using var log = Log.Capture();
            var template = scene.Assets.LoadTemplate(tier.prefabToSpawn);
            Assert.NotNull(template);
            var popup = scene.Instantiate(template);

            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.Empty(log.Messages(LogLevel.Warning));
            Assert.NotNull(popup.GetComponent<UIHitFeedback>());
        }
    }
}
