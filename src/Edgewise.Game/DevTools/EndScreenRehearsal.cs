using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;

namespace Edgewise.Game.DevTools;

/// <summary>
/// Brings up one level-end screen through the game's own path, for looking at it (--end-screen):
/// once the first level waits to start, it sets up what that screen needs (keys, a try skin, the
/// completed levels of a progress state, the bonus level) and wins or loses the level.
/// </summary>
public sealed class EndScreenRehearsal : Component
{
    public static readonly string[] Names = ["win", "win-instant", "win-full", "bonus", "lose", "chest", "keep-skin", "reward"];

    /// <summary>Completed levels that put the skin bar at 40 % and at full (the first level's win does not add to them).</summary>
    const int LevelsBeforeInstantSkin = 2;
    const int LevelsBeforeFullProgress = 5;
    const int RehearsedRewardCoins = 150;

    public string m_screen = "";
    bool _done;

    protected override void Update()
    {
        if (_done || LevelManager.Instance is not { m_state: LevelState.WaitingToStart } level) return;
        if (GameManager.Instance is not { GdprInitialized: true } || GameManager.SaveDataManager is not { } save) return;
        if (m_screen == "bonus" && !level.IsBonusLevel())
        {
            LoadBonusLevel();
            return;
        }
        _done = true;
        // As a player would: the lobby gives way to play before the level ends.
        if (m_screen != "reward") level.StartGameplay();
        switch (m_screen)
        {
            case "win" or "bonus":
                level.SkipLevel();
                break;
            case "win-instant":
                save.Data.m_numCompletedLevels = LevelsBeforeInstantSkin;
                level.SkipLevel();
                break;
            case "win-full":
                save.Data.m_numCompletedLevels = LevelsBeforeFullProgress;
                level.SkipLevel();
                break;
            case "lose":
                level.ChangeState(LevelState.Lost);
                break;
            case "chest":
                save.AddKeys(GameManager.Data.m_numKeysForChestRoom);
                level.SkipLevel();
                break;
            case "keep-skin":
                if (SkinSystem.Instance?.GetLockedSkinIndices(SkinCategory.Sword) is [var locked, ..]) level.m_trySkinIndex = locked;
                level.SkipLevel();
                break;
            case "reward":
                UIManager.Instance?.OpenRewardReceivedWindow(Reward.Coins(RehearsedRewardCoins));
                break;
            default:
                Log.Error($"--end-screen: there is no screen '{m_screen}' (one of {string.Join(", ", Names)})");
                break;
        }
    }

    void LoadBonusLevel()
    {
        if (GameManager.LevelPrefabLoader is not { } loader) return;
        for (var i = 0; i < loader.LevelsCount; i++)
        {
            if (!loader.TryGetLevelData(i, out var data) || data.Icon != ELevelIcon.Bonus) continue;
            if (loader.CurrentSceneIndex != i) _ = loader.Load(i);
            return;
        }
        Log.Error("--end-screen bonus: the level order has no bonus level");
        _done = true;
    }
}
