/*
 * Drives the UI manager through the phases of a level (lobby, play, win, lose, timed offer) and
 * checks which window is up at each point. The constructor gives each window a small test template
 * and sets short end-screen delays, so the tests can count frames. A test starts a level first,
 * then calls the manager directly or queues a level event, and ticks the fixture, since delays
 * only advance with ticks. IsShown and FramesUntilShown turn the manager's element table into the
 * answers that the assertions use. Frame counts assume sixty ticks to the second.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class UIManagerPhaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so windows, save data and
    /// config changes made through this fixture start afresh each time.
    /// </summary>
    readonly UIFixture _ui = new();

    public UIManagerPhaseTests()
    {
        var prefabs = _ui.Config.UIPrefabsConfig;
        // The templates must exist under these names before the config paths below can resolve,
        // because each path is "test/" plus a name from this list.
        foreach (var name in new[] { "Lobby", "Game", "Win", "BonusWin", "Lose", "KeepSkin", "ChestRoom", "FloatingRV", "RewardReceived", "WeaponSelection" })
            _ui.Window(name);
        prefabs.LobbyWindow = "test/Lobby";
        prefabs.GameWindow = "test/Game";
        prefabs.WinWindow = "test/Win";
        prefabs.BonusWinWindow = "test/BonusWin";
        prefabs.LoseWindow = "test/Lose";
        prefabs.KeepSkinWindow = "test/KeepSkin";
        prefabs.ChestRoomWindow = "test/ChestRoom";
        prefabs.FloatingRVWindow = "test/FloatingRV";
        prefabs.RewardReceivedWindow = "test/RewardReceived";
        prefabs.WeaponSelectionWindow = "test/WeaponSelection";
        // At sixty frames a second this is 30 frames for a win and, with the next line, 60 for a
        // loss; the ranges and tick counts in the tests are derived from these two numbers.
        _ui.Config.m_winScreenDelay = 0.5f;
        _ui.Config.m_loseScreenDelay = 1f;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A missing element makes the pattern fail and gives false. A window playing its closing
    /// animation is still active in the scene, so it has to be ruled out separately.
    /// </summary>
    bool IsShown(string name) => _ui.Manager.GetUIElement(name) is { IsAlive: true } element && element.GameObject.ActiveInHierarchy && !element.IsClosing;

    /// <summary>
    /// Ticks before it looks, so the result counts from 1 and a window that is already up also
    /// gives 1. Reaching the limit gives -1, which falls outside the ranges the tests accept.
    /// </summary>
    int FramesUntilShown(string name, int limit = 200)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            _ui.Tick();
            if (IsShown(name)) return frame;
        }
        return -1;
    }

    [Fact]
    public void LevelLoad_OpensTheLobby_AndGameplayStartSwapsItForTheHud()
    {
        var level = _ui.StartLevel();
        Assert.True(IsShown("Lobby"));

        _ui.Manager.CloseLobbyWindow();
        _ui.Manager.OpenGameWindow();
        Assert.False(IsShown("Lobby"));
        Assert.True(IsShown("Game"));

        // Going back to the lobby must hide the HUD again. The level still waits to start, because
        // opening and closing windows does not by itself begin play.
        _ui.Manager.OpenLobbyWindow();
        Assert.True(IsShown("Lobby"));
        Assert.False(IsShown("Game"));
        Assert.Equal(LevelState.WaitingToStart, level.m_state);
    }

    [Fact]
    public void Win_WithoutKeysOrTrySkin_OpensTheWinScreenWhenTheDelayElapses()
    {
        _ui.StartLevel();
        _ui.Manager.OpenGameWindow();
        EventManager.QueueEvent(new LevelCompletedEvent());

        var frames = FramesUntilShown("Win");

        // 0.5 s is 30 frames; the two spare frames leave room for event delivery and for rounding
        // as frame times add up.
        Assert.InRange(frames, 30, 32);
        Assert.False(IsShown("Game"));
        // Null is stricter than hidden: the chest room was not even created.
        Assert.Null(_ui.Manager.GetUIElement("ChestRoom"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void Win_WithATrySkin_OffersToKeepItOnlyWhileItIsLocked(int trySkin, bool offered)
    {
        var level = _ui.StartLevel();
        level.m_trySkinIndex = trySkin;
        EventManager.QueueEvent(new LevelCompletedEvent());
        // 40 frames are enough to pass the 30-frame win delay.
        _ui.Tick(40);

        Assert.Equal(offered, IsShown("KeepSkin"));
        Assert.Equal(!offered, IsShown("Win"));
        if (!offered) return;

        // Removing the offer takes the place of the player's answer. The win screen must follow
        // within two frames, so the 30-frame delay is not served a second time.
        _ui.Manager.RemoveUIElement(_ui.Manager.GetUIElement("KeepSkin"));
        _ui.Tick(2);
        Assert.True(IsShown("Win"));
    }

    [Fact]
    public void Win_WithEnoughKeys_ShowsTheChestRoomFirst()
    {
        _ui.Config.m_disableUIChestRoom = false;
        _ui.StartLevel();
        // Exactly the required number of keys, which pins the threshold as inclusive.
        GameManager.SaveDataManager!.Data.m_keys = _ui.Config.m_numKeysForChestRoom;
        EventManager.QueueEvent(new LevelCompletedEvent());
        _ui.Tick(40);

        Assert.True(IsShown("ChestRoom"));
        Assert.False(IsShown("Win"));
        // The keys are still there, yet the answer is false while the room is open.
        Assert.False(_ui.Manager.CanShowChestRoom);

        // The keys must be gone before the room is removed, or the count would still meet the
        // threshold when the manager decides what comes next.
        GameManager.SaveDataManager.Data.m_keys = 0;
        _ui.Manager.RemoveUIElement(_ui.Manager.GetUIElement("ChestRoom"));
        _ui.Tick(2);
        Assert.True(IsShown("Win"));
    }

    [Fact]
    public void Lose_OpensTheLoseScreenAfterItsDelay_LongerWhileTheUiIsHidden()
    {
        _ui.StartLevel();
        EventManager.QueueEvent(new LevelFailedEvent());
        Assert.InRange(FramesUntilShown("Lose"), 60, 62);

        // The first lose screen has to go, or the next count would find it at once and return 1.
        _ui.Manager.DeactivateUIElement(_ui.Manager.GetUIElement("Lose"));
        _ui.Manager.UIHidden = true;
        EventManager.QueueEvent(new LevelFailedEvent());
        // 360 frames are 6 s against the configured 1 s. The limit is raised to 400 because the
        // default of 200 would end in -1.
        Assert.InRange(FramesUntilShown("Lose", 400), 360, 362);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingEndScreen_IsLogged_AndTheGameGoesOnAsIfItsButtonWasPressed(bool won)
    {
        _ui.Config.UIPrefabsConfig.WinWindow = "test/NoSuchWin";
        _ui.Config.UIPrefabsConfig.LoseWindow = "test/NoSuchLose";
        _ui.StartLevel();
        // Listens for both answers, so the single event expected below also proves that the other
        // one was not sent.
        var answers = new EventRecorder(WinScreenContinueEvent.ID, LoseScreenRetryEvent.ID);
        using var log = Log.Capture();

        EventManager.QueueEvent(won ? new LevelCompletedEvent() : new LevelFailedEvent());
        // 80 frames cover the longer of the two delays, the 60 frames of a loss.
        _ui.Tick(80);

        var answer = Assert.Single(answers.Events);
        Assert.Equal(won ? WinScreenContinueEvent.ID : LoseScreenRetryEvent.ID, answer.id);
        Assert.True(log.Contains(won ? "UIManager: no win screen; going on to the next level" : "UIManager: no lose screen; the level starts again"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelLoadingBeforeTheEndScreenIsDue_CancelsIt(bool won)
    {
        _ui.StartLevel();
        EventManager.QueueEvent(won ? new LevelCompletedEvent() : new LevelFailedEvent());
        _ui.Tick(10);

        // Arrives after 10 frames, before either delay is over. The 120 frames that follow would
        // outlast both, so a screen that was merely postponed would be noticed.
        EventManager.QueueEvent(new LoadingLevelEvent { newSceneLoaded = false });
        _ui.Tick(120);

        Assert.False(IsShown(won ? "Win" : "Lose"));
    }

    [Fact]
    public void FloatingOffer_OpensOnceItsTimeIsUp_AndGrantsItsRewardWhenWatched()
    {
        _ui.StartLevel();
        _ui.Manager.StartFloatingRVTimer(0.25f);
        Assert.InRange(FramesUntilShown("FloatingRV"), 15, 17);
        // Kept in a local because granting the reward clears the pending one.
        var reward = _ui.Manager.PendingFloatingReward;
        Assert.NotNull(reward);

        // This timer runs out after about 6 frames while the first offer is still open; a second
        // offer must not be stacked on it.
        _ui.Manager.StartFloatingRVTimer(0.1f);
        _ui.Tick(10);
        Assert.Single(_ui.ElementsInOrder(), e => e.GameObject.Name == "FloatingRV");

        var coins = GameManager.SaveDataManager!.GetCoins();
        _ui.Manager.GrantFloatingReward();
        _ui.Tick();
        Assert.Null(_ui.Manager.PendingFloatingReward);
        Assert.True(IsShown("RewardReceived"));
        // The reward may be coins or a skin, so the check follows whichever kind was drawn.
        if (reward!.type == RewardType.Coins) Assert.Equal(coins + reward.currencyAmount, GameManager.SaveDataManager.GetCoins());
        else Assert.Contains(reward.skinIndex, GameManager.SaveDataManager.GetUnlockSkinIndices());
    }

    [Fact]
    public void WeaponSelection_ComesWithTheLobbyOfALevelThatOffersWeapons_AndLeavesWhenPlayStarts()
    {
        var level = _ui.StartLevel();
        Assert.False(_ui.Manager.IsInWeaponSelection);

        level.m_weaponOptions = [new WeaponOption { type = WeaponType.ThrowingKnife }];
        // The options were set after the lobby had opened, so the lobby is opened again to make
        // the manager look at them.
        _ui.Manager.OpenLobbyWindow();
        Assert.True(_ui.Manager.IsInWeaponSelection);
        var selection = _ui.Manager.GetUIElement("WeaponSelection")!;
        Assert.Equal(2, selection.Layer);

        _ui.Manager.CloseLobbyWindow();
        Assert.False(_ui.Manager.IsInWeaponSelection);
        Assert.True(selection.Removed);
    }
}
