/*
 * Checks the life of one level: waiting, play, win or loss, skip, coins and retry. Play loads a
 * level from JSON and takes it to UserInput; tests then kill enemies, set flags on the test player
 * or change the state, and run frames. State changes and their end events are checked apart,
 * because LevelCompletedEvent and LevelFailedEvent arrive some frames after the state they report.
 * The recorder collects both kinds in one list, so a wrong or doubled event shows up too.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelManagerTests : IDisposable
{
    readonly LevelFixture _fixture = new(new GameConfig { m_winDelayInBossLevels = 2f, m_coinsOnWin = 10 });
    readonly EventRecorder _ends = new(LevelCompletedEvent.ID, LevelFailedEvent.ID);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Asserting UserInput here stops a test early if gameplay did not start, since the later win
    /// checks would then mean nothing.
    /// </summary>
    LevelManager Play(string managerFields, string children)
    {
        var level = _fixture.StartLevel(LevelFixture.LevelJson("Level", managerFields, children));
        level.StartGameplay();
        Assert.Equal(LevelState.UserInput, level.m_state);
        return level;
    }

    static string Enemies(int count, string fields = "")
    {
        var parts = new string[count];
        for (var i = 0; i < count; i++) parts[i] = LevelFixture.EnemyJson($"Enemy{i}", fields);
        return string.Join(", ", parts);
    }

    [Fact]
    public void StartsWaiting_WithTheWinRewardCounted_AndThePlayerStanding()
    {
        var level = _fixture.StartLevel(LevelFixture.LevelJson("Level", "", LevelFixture.PlayerJson));

        Assert.Equal(LevelState.WaitingToStart, level.m_state);
        // The configured m_coinsOnWin of 10 is already in the count before anything is won.
        Assert.Equal(10, level.m_collectedCoins);
        Assert.False(_fixture.Player.PathMovementEnabled);
    }

    [Fact]
    public void KillGoal_WinsOnTheFrameAfterTheLastKill_EvenBeforeTheEndOfThePath()
    {
        var level = Play("\"m_winKillCount\": 3", LevelFixture.PlayerJson + ", " + Enemies(3));
        // With a kill goal, reaching the end of the path does not win; the state stays UserInput
        // until the third kill.
        _fixture.Player.ReachedEnd = true;
        _fixture.Tick();
        Assert.Equal(LevelState.UserInput, level.m_state);

        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.EnemyNamed("Enemy1").OnDeath();
        _fixture.Tick();
        Assert.Equal(LevelState.UserInput, level.m_state);

        _fixture.EnemyNamed("Enemy2").OnDeath();
        _fixture.Tick();
        Assert.Equal(LevelState.Win, level.m_state);
        Assert.Equal(3, level.m_killCount);
    }

    [Fact]
    public void EndOfPath_WinsALevelWithoutKillGoalOrBoss_AndTheEventFollowsOnTheNextFrame()
    {
        var level = Play("", LevelFixture.PlayerJson + ", " + Enemies(1));
        // Without a kill goal, a kill alone ends nothing, even when no enemy is left.
        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.Tick(10);
        Assert.Equal(LevelState.UserInput, level.m_state);

        _fixture.Player.ReachedEnd = true;
        _fixture.Tick();
        Assert.Equal(LevelState.Win, level.m_state);
        Assert.Empty(_ends.Events);

        // The win state lasts a moment before it is announced, so the event is absent on the
        // winning frame and present after two more.
        _fixture.Tick(2);
        var completed = Assert.IsType<LevelCompletedEvent>(Assert.Single(_ends.Events));
        Assert.Equal(0, completed.levelIndex);
    }

    [Fact]
    public void Boss_WinsWhenItDies_AndTheWinLastsTheBossDelay()
    {
        var level = Play("", LevelFixture.PlayerJson + ", " + Enemies(1) + ", " + LevelFixture.EnemyJson("Boss", "\"m_type\": \"Boss\""));
        Assert.True(level.m_hasBoss);
        Assert.Equal(2f, level.m_winDuration);

        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.Tick();
        Assert.Equal(LevelState.UserInput, level.m_state);

        _fixture.EnemyNamed("Boss").OnDeath();
        _fixture.Tick();
        Assert.Equal(LevelState.Win, level.m_state);

        // The win duration of 2 s is eight frames of 0.25 s, yet the event is still absent after
        // nine and comes with the tenth. Allow for this extra time when changing the delay.
        _fixture.Tick(9, 0.25f);
        Assert.Empty(_ends.Events);
        _fixture.Tick(0.25f);
        Assert.IsType<LevelCompletedEvent>(Assert.Single(_ends.Events));
    }

    [Fact]
    public void DeathDuringTheWin_LeavesItAWin()
    {
        var level = Play("", LevelFixture.PlayerJson);
        _fixture.Player.ReachedEnd = true;
        _fixture.Tick();

        // A win is final: the change to Lost is ignored, and no LevelFailedEvent follows in the
        // next 30 frames.
        level.ChangeState(LevelState.Lost);
        _fixture.Tick(30);

        Assert.Equal(LevelState.Win, level.m_state);
        Assert.IsType<LevelCompletedEvent>(Assert.Single(_ends.Events));
    }

    [Fact]
    public void Loss_IsAnnouncedAfterItsShortState_AndASkipThenStillWins()
    {
        var level = Play("", LevelFixture.PlayerJson);
        level.ChangeState(LevelState.Lost);
        _fixture.Tick(0.2f);
        Assert.Empty(_ends.Events);
        // The failure is still unannounced after 0.2 s and has been sent once by 0.6 s.
        _fixture.Tick(2, 0.2f);
        Assert.IsType<LevelFailedEvent>(Assert.Single(_ends.Events));

        // Unlike a win, a loss can be overturned: the skip acts at once, so nothing stays pending,
        // and a completed event follows the failed one.
        level.SkipLevel();
        Assert.Equal(LevelState.Win, level.m_state);
        Assert.False(level.m_skipLevelPending);
        _fixture.Tick(3);
        Assert.Equal(2, _ends.Events.Count);
        Assert.IsType<LevelCompletedEvent>(_ends.Events[1]);
    }

    [Fact]
    public void SkipBeforeTheStart_IsCarriedOutOnceTheLevelWaits()
    {
        _fixture.AddTemplate("levels/test", LevelFixture.LevelJson("Level"));
        // Starting from Win means the later check for Invalid also fails if the handler never
        // runs.
        var stateWhenSkipped = LevelState.Win;
        _ = new EventRecorder(LoadingLevelEvent.ID)
        {
            OnReceived = e =>
            {
                // The loading event comes twice per load; LevelManager.Instance is the new level
                // just at the second, when newSceneLoaded is set. Its state is still Invalid then,
                // so the skip is stored and carried out once the level waits to start.
                if (!((LoadingLevelEvent)e).newSceneLoaded) return;
                stateWhenSkipped = LevelManager.Instance!.m_state;
                LevelManager.Instance.SkipLevel();
            },
        };

        var load = _fixture.Loader.Init([new LevelData { Name = "test" }], 0);
        while (!load.IsCompleted) _fixture.Tick();

        Assert.Equal(LevelState.Invalid, stateWhenSkipped);
        Assert.Equal(LevelState.Win, _fixture.Level.m_state);
        Assert.False(_fixture.Level.m_skipLevelPending);
    }

    [Fact]
    public void Gameplay_DoesNotStartBeforeTheConsentStep_AndStartsOnTheNextTry()
    {
        _fixture.Game.GdprInitialized = false;
        var started = 0;
        var level = _fixture.StartLevel(LevelFixture.LevelJson("Level", "\"m_tapToStart\": true", LevelFixture.PlayerJson));
        LevelManager.OnGameplayStart += () => started++;
        _fixture.Player.Speed = 0.25f;
        _fixture.Player.DefaultSpeed = 2f;

        // Without consent the call is dropped, not queued: the level keeps waiting and the start
        // event is not raised.
        level.StartGameplay();
        Assert.Equal(LevelState.WaitingToStart, level.m_state);
        Assert.False(_fixture.Player.PathMovementEnabled);
        Assert.Equal(0, started);

        _fixture.Game.GdprInitialized = true;
        level.StartGameplay();
        // The repeated call has no effect, so the start event is counted once. Starting also
        // brings the player from 0.25 to its default speed of 2.
        level.StartGameplay();
        Assert.Equal(LevelState.UserInput, level.m_state);
        Assert.True(_fixture.Player.PathMovementEnabled);
        Assert.Equal(2f, _fixture.Player.Speed);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(7, 7)]
    public void CoinsDuringTheLevel_GoIntoTheSaveAndAreCounted(int coins, int counted)
    {
        var level = Play("", LevelFixture.PlayerJson);
        var before = GameManager.SaveDataManager!.GetCoins();

        // Negative amounts are ignored, not subtracted: -5 leaves both the level's count and the
        // save unchanged.
        level.AddCoinsDuringLevel(coins, 0f);

        Assert.Equal(counted, level.m_coinsAddedDuringLevel);
        Assert.Equal(before + counted, GameManager.SaveDataManager!.GetCoins());
    }

    [Fact]
    public void Retry_TakesBackExactlyTheCoinsOfTheAttempt_AndReplacesTheLevel()
    {
        var level = Play("", LevelFixture.PlayerJson);
        var before = GameManager.SaveDataManager!.GetCoins();
        level.AddCoinsDuringLevel(5, 0f);
        level.AddCoinsDuringLevel(3, 0f);

        // The attempt added 5 + 3 = 8 coins, which the retry takes out of the save again. The four
        // frames cover both delivery of the queued event and the reload.
        EventManager.QueueEvent(new LoseScreenRetryEvent());
        _fixture.Tick(4);

        Assert.Equal(before, GameManager.SaveDataManager!.GetCoins());
        Assert.NotSame(level, LevelManager.Instance);
        Assert.Equal(0, LevelManager.Instance!.m_coinsAddedDuringLevel);
    }
}
