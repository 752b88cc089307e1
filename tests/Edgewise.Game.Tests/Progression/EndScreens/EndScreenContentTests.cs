/*
 * Tests the level-end screens and the bonus level with the game's own content and config in place
 * of small test templates. The theory builds each template and expects a silent log. The other
 * test loads the bonus level, removes an enemy, skips to the end and waits for the bonus screen.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Game.Art;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.UI;

namespace Edgewise.Game.Tests.Progression.EndScreens;

public sealed class EndScreenContentTests
{
    static GameConfig ShippedConfig() => GameConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "config", "game_config.json"));

    [Theory]
    [InlineData("ui/win")]
    [InlineData("ui/bonus_win")]
    [InlineData("ui/lose")]
    [InlineData("ui/keep_skin")]
    [InlineData("ui/reward_received")]
    [InlineData("ui/chest_room")]
    public void EveryLevelEndTemplate_BuildsWithEveryMemberBound(string key)
    {
        using var ui = new UIFixture(shippedContent: true, config: ShippedConfig());
        // Capture starts after the fixture is built, so the log holds messages from building the
        // template and the five frames that follow, not from setup.
        using var log = Log.Capture();

        var built = ui.Scene.Instantiate(ui.Scene.Assets.LoadTemplate(key)!, ui.Parent);
        ui.Tick(5);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.True(built.IsAlive);
    }

    [Fact]
    public void TheShippedBonusLevel_IsKnownByItsIcon_DropsCoins_AndEndsOnTheBonusWinScreen()
    {
        var config = ShippedConfig();
        using var ui = new UIFixture(shippedContent: true, config: config);
        GameContent.RegisterResolvers(ui.Scene);
        ArtLibrary.Register(ui.Scene);
        var order = config.LevelsOrderConfig.levelFunnels[0].datas;
        // The level is found by its icon. If no level had that icon the index would be -1, and the
        // next line would throw.
        var bonus = Array.FindIndex(order, level => level.Icon == ELevelIcon.Bonus);
        Assert.Equal("level_04", order[bonus].Name);

        var load = ui.Loader.Init(order, bonus);
        // Loading advances with the frames, so the loop ticks until it completes, with a limit of
        // ten frames so that a stalled load cannot hang the test.
        for (var i = 0; i < 10 && !load.IsCompleted; i++) ui.Tick();
        ui.Tick();
        var level = LevelManager.Instance!;
        Assert.True(level.IsBonusLevel());

        level.StartGameplay();
        ui.Tick();
        // Removing the enemy is what makes the level drop something, and the drops are looked for
        // one frame later.
        level.GameObject.GetComponentInChildren<Enemy>()!.Remove();
        ui.Tick();
        Assert.NotEmpty(level.GameObject.GetComponentsInChildren<DroppedObject>());

        level.SkipLevel();
        // A window that is already closing does not end the wait. After 300 frames the loop gives
        // up and the assertion reports the failure.
        for (var i = 0; i < 300 && ui.Manager.GetUIElement("BonusWinWindow") is not BonusWinWindow { IsClosing: false }; i++) ui.Tick();
        Assert.IsType<BonusWinWindow>(ui.Manager.GetUIElement("BonusWinWindow"));
        Assert.Null(ui.Manager.GetUIElement("WinWindow"));
    }
}
