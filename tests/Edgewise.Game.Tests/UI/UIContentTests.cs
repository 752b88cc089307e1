/*
 * Builds the shipped UI templates in a real scene and checks that they load cleanly and that the
 * lobby, HUD and screen manager behave as wired. The constructor points the configuration at the
 * shipped lobby, game and message box templates, which has to happen before StartLevel opens the
 * lobby. Tests then change the save or configuration, start a level, tick, and look windows up by
 * name in the UIManager. The level number comes from the save unless a level chosen at boot has a
 * place in the level order.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class UIContentTests : IDisposable
{
    readonly UIFixture _ui = new(shippedContent: true);

    public UIContentTests()
    {
        var prefabs = _ui.Config.UIPrefabsConfig;
        prefabs.LobbyWindow = "ui/lobby";
        prefabs.GameWindow = "ui/game";
        prefabs.MessageBoxWindow = "ui/message_box";
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("ui/lobby")]
    [InlineData("ui/game")]
    [InlineData("ui/message_box")]
    [InlineData("ui/loading_panel")]
    [InlineData("ui/settings")]
    [InlineData("ui/story")]
    [InlineData("ui/tutorial_sword")]
    [InlineData("consent/gdpr_window")]
    public void Template_BuildsWithoutAuthoringMistakes(string key)
    {
        // The capture covers loading, building and 30 frames of running, so a mistake that shows
        // up only after the first update is also found.
        using var log = Log.Capture();
        var template = _ui.Scene.Assets.LoadTemplate(key)!;
        var built = _ui.Scene.Instantiate(template, _ui.Parent);
        _ui.Tick(30);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.True(built.IsAlive);
    }

    [Fact]
    public void ScreenManagerTemplate_BuildsTheCanvasSafeAreaAndLoadingPanel()
    {
        using var log = Log.Capture();
        _ui.Manager.GameObject.Destroy();
        // Destroy takes effect when the scene flushes. Without this the fixture's manager would
        // still exist while the template builds its own, and the Instance check below could meet
        // the old one.
        _ui.Scene.FlushDestroyed();

        var root = _ui.Scene.Instantiate(_ui.Scene.Assets.LoadTemplate("ui/screen_manager")!);

        var manager = root.GetComponent<UIManager>()!;
        Assert.Same(manager, UIManager.Instance);
        Assert.NotNull(manager.safeArea);
        Assert.NotNull(root.GetComponentInChildren<LoadingPanel>());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Lobby_ShowsTheLevelNumber_AndItsPlayButtonStartsTheLevel()
    {
        // The save counts completed levels, so 4 shows as LEVEL 5. It is set before the level
        // starts because the lobby opens during the start.
        GameManager.SaveDataManager!.Data.m_levelCount = 4;
        var level = _ui.StartLevel();
        var lobby = Assert.IsType<LobbyWindow>(_ui.Manager.GetUIElement("LobbyWindow"));
        _ui.Tick(20);

        Assert.Equal("LEVEL 5", lobby.GetComponent<CurrentLevelLabel>()!.label!.Value);
        var play = lobby.startGameButton!.RectTransform.ScreenBounds;
        var center = new System.Numerics.Vector2(play.X + play.Width / 2, play.Y + play.Height / 2);
        // Press and release are only queued here and reach the button when Play runs the frames.
        // The click goes through real screen coordinates, so a covered or misplaced button fails
        // the test.
        _ui.Input.Press(center).Release(center);
        _ui.Play();

        Assert.Equal(LevelState.UserInput, level.m_state);
    }

    /// <summary>
    /// level_d is at index 3 of the order, hence LEVEL 4, with or without its folder prefix.
    /// "extra" has a template but no place in the order, so it falls back to the save's 7 completed
    /// levels and LEVEL 8, as does no choice at all.
    /// </summary>
    [Theory]
    [InlineData("level_d", "LEVEL 4")]
    [InlineData("levels/level_d", "LEVEL 4")]
    [InlineData("extra", "LEVEL 8")]
    [InlineData(null, "LEVEL 8")]
    public void ALevelChosenOnTheCommandLine_CountsAsItsPlaceInTheOrder_NotAsTheSave(string? chosen, string label)
    {
        GameManager.SaveDataManager!.Data.m_levelCount = 7;
        GameServices.Of(_ui.Scene).Boot = new GameBootOptions(LevelKeyOverride: chosen);
        string[] names = ["level_a", "level_b", "level_c", "level_d", "extra"];
        foreach (var name in names)
            _ui.Scene.Assets.Add(GameObjectTemplate.Parse(LevelPrefabLoader.TemplateKeyFor(name), $$"""
                { "name": "{{name}}", "components": [ { "type": "LevelManager" } ],
                  "children": [ { "name": "Player", "components": [ { "type": "TestPlayer" } ] } ] }
                """));
        // The first four names form the order and "extra" is left out. The start index 3 is the
        // same in all cases, so it cannot account for the differing labels.
        var load = _ui.Loader.Init([.. names[..4].Select(n => new LevelData { Name = n })], 3);
        for (var i = 0; i < 5 && !load.IsCompleted; i++) _ui.Tick();
        _ui.Tick(20);

        var lobby = Assert.IsType<LobbyWindow>(_ui.Manager.GetUIElement("LobbyWindow"));
        Assert.Equal(label, lobby.GetComponent<CurrentLevelLabel>()!.label!.Value);
    }

    [Fact]
    public void TheHud_OpeningOverTheLobbysFade_EndsTheFade_SoTheTwoAreNeverOnScreenTogether()
    {
        _ui.StartLevel();
        _ui.Tick(30);
        var lobby = _ui.Manager.GetUIElement("LobbyWindow")!;

        _ui.Manager.CloseLobbyWindow();
        Assert.True(lobby.IsClosing && lobby.GameObject.ActiveInHierarchy, "the lobby fades out");
        _ui.Manager.OpenGameWindow();

        // No frame passes between opening the HUD and this check, so the fade must be ended within
        // the call itself.
        Assert.False(lobby.GameObject.ActiveInHierarchy);
        Assert.False(lobby.IsClosing);
        Assert.True(_ui.Manager.GetUIElement("GameWindow")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Lobby_ShowsTheShopButtonFromItsLevelOn_AndAfterTheDrawingScreenCloses()
    {
        // With 3 completed levels and a threshold of 5 the button starts hidden. Closing the
        // drawing screen then shows it although the threshold is still not met.
        _ui.Config.LobbyWindowConfig.levelShowShopButton = 5;
        GameManager.SaveDataManager!.Data.m_levelCount = 3;
        _ui.StartLevel();
        var lobby = (LobbyWindow)_ui.Manager.GetUIElement("LobbyWindow")!;
        Assert.False(lobby.shopButton!.GameObject.ActiveSelf);

        _ui.Manager.DrawSwordWindowOpen();
        _ui.Manager.DrawSwordWindowClose();
        Assert.True(lobby.shopButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hud_ShowsTheLevelAndItsProgressBarStartsEmpty()
    {
        _ui.StartLevel();
        _ui.Manager.CloseLobbyWindow();
        _ui.Manager.OpenGameWindow();
        _ui.Tick(20);

        var hud = Assert.IsType<GameWindow>(_ui.Manager.GetUIElement("GameWindow"));
        Assert.Equal("LEVEL 1", hud.GetComponent<CurrentLevelLabel>()!.label!.Value);
        Assert.Equal(0f, hud.levelProgressBar!.fillImage!.FillAmount);
        // Full opacity to three decimals shows that the HUD's fade-in is over after 20 frames.
        Assert.Equal(1f, hud.GetComponentInChildren<Text>()!.Alpha, 3);
    }
}
