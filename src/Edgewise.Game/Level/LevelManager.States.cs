/*
 * Holds the level's current state and decides when play turns into a win. ChangeState runs the
 * entry work of the new state and starts the timer for Lost and Win; UpdateState, called at the
 * end of each Update, tests the win conditions while playing and queues the completed or failed
 * event once that timer has run out.
 */
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Level;

// The state machine and the win conditions.
public sealed partial class LevelManager
{
    /// <summary>
    /// Moves to <paramref name="newState"/>. Playing starts only once the consent step has passed;
    /// a won level stays won (a death during the win, or a late loss, changes nothing).
    /// </summary>
    public void ChangeState(LevelState newState)
    {
        if (newState == m_state || m_state == LevelState.Win) return;
        // Cancels a pending end: a skip from Lost to Win stops the loss countdown, so no failure
        // is queued.
        m_stateTimer.Stop();
        switch (newState)
        {
            case LevelState.WaitingToStart:
                m_player?.SetPathMovementEnabled(false);
                break;
            case LevelState.UserInput:
                // Returning here leaves m_state as it was, so play has to be requested again
                // later.
                if (GameManager.Instance is not { GdprInitialized: true }) return;
                if (m_state == LevelState.WaitingToStart) _services.Signals.RaiseGameplayStart();
                m_player?.SetPathMovementEnabled(true);
                if (m_tapToStart && m_player is { IsAlive: true }) m_player.SetToDefaultSpeedOrGreater();
                if (m_floatingRVTime > 0f) _screens.StartFloatingRVTimer(m_floatingRVTime);
                break;
            case LevelState.Lost:
                m_stateTimer.Start(m_lostDuration);
                AudioManager.Instance?.PlaySound(GameSoundNames.Lost);
                break;
            case LevelState.Win:
                m_stateTimer.Start(m_winDuration);
                AudioManager.Instance?.PlaySound(GameSoundNames.Won);
                if (WasSlicedTrySwordTrigger) GameManager.SaveDataManager?.IncreaseOrResetTrySkinIndex();
                break;
        }
        // Assigned last because the UserInput case still compares against the state being left.
        m_state = newState;
    }

    void UpdateState()
    {
        switch (m_state)
        {
            case LevelState.Win:
                if (!m_stateTimer.Elapsed) break;
                m_stateTimer.Stop();
                EventManager.QueueEvent(new LevelCompletedEvent { levelIndex = CurrentLevelIndex });
                break;
            case LevelState.Lost:
                if (!m_stateTimer.Elapsed) break;
                // The state stays Lost, so stopping the timer keeps the event from being queued
                // every frame.
                m_stateTimer.Stop();
                EventManager.QueueEvent(new LevelFailedEvent { levelIndex = CurrentLevelIndex });
                break;
            case LevelState.UserInput:
                if (IsWon()) ChangeState(LevelState.Win);
                break;
        }
    }

    bool IsWon()
    {
        // A kill goal excludes the other conditions: with a goal of 5, reaching the end after 3
        // kills wins nothing.
        if (m_winKillCount != 0) return m_killCount >= m_winKillCount;
        if (m_player is { HasReachedEnd: true }) return true;
        // Without m_hasBoss, a level that never had a boss would win at once.
        return m_hasBoss && !IsAnyBossActive();
    }

    static int CurrentLevelIndex => GameManager.LevelPrefabLoader?.CurrentSceneIndex ?? -1;
}
