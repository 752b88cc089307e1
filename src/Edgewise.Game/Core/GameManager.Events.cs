/*
 * Moves the game between levels and keeps the save in step, driven by events that OnEvent tells
 * apart by id. A win takes two events: LevelCompletedEvent stores the next level index in the
 * save, and WinScreenContinueEvent loads the index found there. A retry reloads the loader's
 * current level instead.
 */
namespace Edgewise.Game.Core;

// Reactions to the level-flow, currency, skin and start-up events.
public sealed partial class GameManager
{
    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.id)
        {
            case LevelCompletedEvent.ID:
                var completed = (LevelCompletedEvent)baseEvent;
                OnLevelCompleted(completed.levelIndex);
                appEvents?.OnLevelCompleted(completed);
                break;
            case WinScreenContinueEvent.ID:
                if (levelPrefabLoader != null) _ = levelPrefabLoader.Load(m_saveDataManager.Data.m_levelIndex);
                m_adTimeManager?.ShowReviewPromptIfAllowed();
                break;
            case LoseScreenRetryEvent.ID:
                RestartLevel();
                break;
            case AddCurrencyEvent.ID:
                OnCurrencyAdded((AddCurrencyEvent)baseEvent);
                break;
            case SkinUnlockedEvent.ID:
                OnSkinUnlocked((SkinUnlockedEvent)baseEvent);
                break;
            case AdsInitEvent.ID:
                adsInitialized = true;
                break;
            case Event_ABTestVariablesApplied.ID:
                remoteVariablesReceived = true;
                break;
        }
    }

    void OnLevelCompleted(int levelIndex)
    {
        var levels = levelPrefabLoader?.LevelsCount ?? 0;
        // With no levels nothing is counted or saved, and the divisions below never see zero.
        if (levels <= 0) return;
        var data = m_saveDataManager.Data;
        data.m_levelCount += 1;
        data.m_numCompletedLevels = Math.Max(data.m_numCompletedLevels, levelIndex + 1);
        // With 10 levels, winning index 9 wraps to 0; a level count that reaches 10 makes the loop
        // 1.
        data.m_levelIndex = (levelIndex + 1) % levels;
        data.m_levelLoop = data.m_levelCount / levels;
        if (_services.Level is { } level) m_saveDataManager.AddKeys(level.m_collectedKeys, 0f);
        m_saveDataManager.Save();
    }

    /// <summary>Takes back the coins of the failed attempt and loads the same level again.</summary>
    public void RestartLevel()
    {
        // Coins were added during play, so an attempt that gained 30 adds -30 here before
        // reloading.
        if (_services.Level is { m_coinsAddedDuringLevel: not 0 } level)
            m_saveDataManager.AddCoins(-level.m_coinsAddedDuringLevel);
        if (levelPrefabLoader != null) _ = levelPrefabLoader.Load(levelPrefabLoader.CurrentSceneIndex);
    }
}
