/*
 * Covers the lobby's level bar, the canvas scaling rule and two parts of the in-game display: the
 * key counter and the level number. The bar is built by hand with a chosen number of slots, while
 * the display comes from the shipped window templates named in the constructor. Time-dependent
 * checks advance the fixture by counted frames and read the active state in between.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class LobbyAndHudTests : IDisposable
{
    readonly UIFixture _ui = new(shippedContent: true);

    public LobbyAndHudTests()
    {
        _ui.Config.UIPrefabsConfig.LobbyWindow = "ui/lobby";
        _ui.Config.UIPrefabsConfig.GameWindow = "ui/game";
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void TheLocationBar_ShowsTheCurrentGroupUpToTheCurrentLevel_InItsColours()
    {
        _ui.StartLevel();
        var levels = Enumerable.Range(0, 20).Select(i => new LevelData { Name = "ui_test", Icon = i == 9 ? ELevelIcon.Boss : ELevelIcon.Normal }).ToArray();
        _ = _ui.Loader.Init(levels, 7);
        _ui.Config.m_levelIcons = ["icons/level_bonus", "icons/level_boss"];
        var bar = BuildBar(slots: 5);

        Assert.False(bar.TryUpdateLevels(-1));
        Assert.True(bar.TryUpdateLevels(7));

        // With five slots, level 7 falls in the group 5 to 9, at slot 2. Slots 0 to 2 stand for
        // levels 5, 6 and 7 and are on; slot 2 has the current colour and slot 1 the previous one.
        Assert.Equal([true, true, true, false, false], bar.levelIcons.Select(slot => slot.ActiveSelf));
        Assert.Equal(bar.currentLevelColor, bar.levelIcons[2].GetComponent<Image>()!.Color);
        Assert.Equal(bar.previousLevelColor, bar.levelIcons[1].GetComponent<Image>()!.Color);
        // Levels 5 to 9 in this group: only the boss level (9) carries an icon.
        Assert.Equal([false, false, false, false, true], bar.locationIcons.Select(icon => icon.GameObject.ActiveSelf));
        Assert.Equal("icons/level_boss", bar.locationIcons[4].SpriteKey);
    }

    /// <summary>
    /// Level 3 would be a usable index, so the refusal comes from the missing slots.
    /// </summary>
    [Fact]
    public void ABarWithoutSlots_ChangesNothing() => Assert.False(BuildBar(slots: 0).TryUpdateLevels(3));

    LocationLevelsBar BuildBar(int slots)
    {
        var root = _ui.Scene.CreateObject("Bar", _ui.Parent);
        var bar = root.AddComponent<LocationLevelsBar>();
        bar.levelIcons = [.. Enumerable.Range(0, slots).Select(i => MakeImage($"Slot{i}", root).GameObject)];
        // The icons are siblings of the slots, not their children, so an icon can be active while
        // its slot is off, as for the boss level 9 when the player is at 7.
        bar.locationIcons = [.. Enumerable.Range(0, slots).Select(i => MakeImage($"Icon{i}", root))];
        bar.currentLevelColor = new Vector4(1f, 0.8f, 0.2f, 1f);
        bar.previousLevelColor = new Vector4(0.4f, 0.8f, 0.4f, 1f);
        return bar;
    }

    Image MakeImage(string name, GameObject parent)
    {
        var go = _ui.Scene.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// The first argument of MatchFor is the reference aspect, 0.5625. A narrower screen, 0.5,
    /// gives 0 (match width) and a wider one, 0.6, gives 1 (match height). An equal aspect counts
    /// as width.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.5625f, 0f)]
    public void TheCanvas_MatchesWidthOnTallScreens_AndHeightOnWideOnes(float screenAspect, float match) =>
        Assert.Equal(match, CanvasAspectSetter.MatchFor(0.5625f, screenAspect));

    [Fact]
    public void APickedUpKey_ShowsTheKeyCounterForItsTime_AndASecondKeyRestartsIt()
    {
        _ui.Config.GameWindowConfig.disableKeyDisplayDuration = 2f;
        _ui.StartLevel();
        _ui.Manager.CloseLobbyWindow();
        _ui.Manager.OpenGameWindow();
        _ui.Tick(5);
        var hud = (GameWindow)_ui.Manager.GetUIElement("GameWindow")!;
        var keys = hud.keyDisplay!.GameObject;
        var signals = GameServices.Of(_ui.Scene).Signals;
        Assert.False(keys.ActiveSelf);

        signals.RaiseKeyCollected();
        // At 1/60 s a frame, 90 frames are 1.5 s, inside the 2 s display time. After the second
        // key another 90 make 3 s since the first, so the counter is still on only if its time
        // restarted. The last 40 bring the second wait to about 2.17 s, just past the limit.
        _ui.Tick(90);
        Assert.True(keys.ActiveSelf);
        signals.RaiseKeyCollected();
        _ui.Tick(90);
        Assert.True(keys.ActiveSelf, "the second key restarted the counter's time");
        _ui.Tick(40);
        Assert.False(keys.ActiveSelf);
    }

    [Fact]
    public void TheHudsLevelNumber_IsTheLevelPlayed_EvenWhenTheCommandLineChoseIt()
    {
        GameManager.SaveDataManager!.Data.m_levelCount = 0;
        // Must be set before Init. The save and Init both point at level 0, but the override picks
        // "ui_test", which is at index 2, so the label reads "LEVEL 3".
        GameServices.Of(_ui.Scene).Boot = new GameBootOptions(LevelKeyOverride: "ui_test");
        _ui.Scene.Assets.Add(GameObjectTemplate.Parse(Edgewise.Game.Level.LevelPrefabLoader.TemplateKeyFor("ui_test"),
            """{ "name": "ui_test", "components": [ { "type": "LevelManager" } ] }"""));
        var load = _ui.Loader.Init([new LevelData { Name = "tutorial" }, new LevelData { Name = "level_01" }, new LevelData { Name = "ui_test" }], 0);
        // Gives the load at most five frames, so a load that never completes ends in a failed
        // assertion and not in an endless loop.
        for (var i = 0; i < 5 && !load.IsCompleted; i++) _ui.Tick();
        _ui.Tick();
        _ui.Manager.CloseLobbyWindow();
        _ui.Manager.OpenGameWindow();
        _ui.Tick(5);

        var hud = (GameWindow)_ui.Manager.GetUIElement("GameWindow")!;
        Assert.Equal("LEVEL 3", hud.currentLevelLabel!.label!.Value);
    }
}
