/*
 * Reports level starts and finishes and builds the level parameters that ad closes use too.
 * OnGameplayStart stamps the time, clears the revive count and updates the save; OnPlayerRevived
 * then counts up, and SendLevelFinish turns both into the finish event. A start must therefore
 * come before a finish for the time and revive count to describe that level.
 */
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Analytics;

// Level start and finish, and the level information every level event carries.
public sealed partial class AppEventsManager
{
    public const string GameMode = "classic";

    /// <summary>
    /// Returns -1 when there is no loader, which AddLevelInfos takes as no level.
    /// </summary>
    public int GetCurrentLevelIndex() => _services.Loader?.CurrentSceneIndex ?? -1;

    /// <summary>The game manager reports a won level.</summary>
    public void OnLevelCompleted(LevelCompletedEvent completed) => SendLevelFinish(completed.levelIndex, TYPE_WIN);

    /// <summary>The HUD's restart button: the level is left.</summary>
    public void OnLevelRestart(int levelIndex) => SendLevelFinish(levelIndex, TYPE_LEAVE);

    public void SendLevelFinish(int levelIndex, int type)
    {
        // Unscaled time includes pauses, and the cast drops the fraction: 12.9 s is sent as 12.
        var seconds = (int)(Scene.Clock.UnscaledTime - m_timeLevelStarted);
        List<KeyValuePair<string, object>> parameters =
        [
            new(AppEventNames.Result, ResultName(type)),
            new(AppEventNames.Time, seconds),
            new(AppEventNames.Progress, ProgressPercent(PathProgress())),
            new(AppEventNames.Continue, m_continueCount),
        ];
        AddLevelInfos(parameters, levelIndex);
        LogAppEvent(AppEventNames.LevelFinish, parameters);
        // Cleared once sent, so a later finish does not report the same revives again.
        m_continueCount = 0;
    }

    /// <summary>The level information of <paramref name="levelIndex"/>, in order; nothing for a negative index.</summary>
    public void AddLevelInfos(List<KeyValuePair<string, object>> parameters, int levelIndex)
    {
        if (levelIndex < 0) return;
        var data = _services.Save?.Data;
        var loop = data?.m_levelLoop ?? 0;
        var levels = _services.Loader?.LevelsCount ?? 0;
        // An unknown index or a missing loader yields a blank LevelData, so the same keys are
        // still sent, with its default values.
        var level = _services.Loader is { } loader && loader.TryGetLevelData(levelIndex, out var found) ? found : new LevelData();
        // Numbers run on across loops and count from 1: index 4 with 30 levels and loop 2 gives 4
        // + 60 + 1 = 65.
        parameters.Add(new(AppEventNames.LevelNumber, levelIndex + levels * loop + 1));
        parameters.Add(new(AppEventNames.LevelName, level.Name));
        // Never below 1, even with no save or before a start has been counted.
        parameters.Add(new(AppEventNames.LevelCount, Math.Max(data?.m_gameplayStartCount ?? 0, 1)));
        parameters.Add(new(AppEventNames.LevelDiff, level.Difficulty.ToString().ToLowerInvariant()));
        // The save counts loops from 0 and the event from 1.
        parameters.Add(new(AppEventNames.LevelLoop, loop + 1));
        parameters.Add(new(AppEventNames.LevelRandom, false));
        parameters.Add(new(AppEventNames.LevelType, level.Icon.ToString().ToLowerInvariant()));
        parameters.Add(new(AppEventNames.GameMode, GameMode));
    }

    /// <summary>"win", "lose" or "leave" for 0, 1, 2; "invalid" otherwise.</summary>
    public static string ResultName(int type) => type switch
    {
        TYPE_WIN => AppEventNames.Win,
        TYPE_LOSE => AppEventNames.Lose,
        TYPE_LEAVE => AppEventNames.Leave,
        _ => "invalid",
    };

    /// <summary>Progress 0..1 as a whole percentage, rounded up; a float just above a whole number (0.07 × 100) is not pushed one up.</summary>
    public static int ProgressPercent(float progress) => (int)Math.Ceiling(Math.Round(Math.Clamp(progress, 0f, 1f) * 100.0, 3));

    void OnGameplayStart()
    {
        m_timeLevelStarted = Scene.Clock.UnscaledTime;
        m_continueCount = 0;
        var index = GetCurrentLevelIndex();
        if (_services.Save is { } save)
        {
            // Counted before AddLevelInfos reads it, so the start event includes the start it
            // reports.
            save.Data.m_gameplayStartCount++;
            // Kept for AdLevelIndex, which names this level when an ad closes.
            save.Data.m_lastStartedLevelIndex = index;
            save.Save();
        }
        var parameters = new List<KeyValuePair<string, object>>();
        AddLevelInfos(parameters, index);
        LogAppEvent(AppEventNames.LevelStart, parameters);
    }

    void OnPlayerRevived() => m_continueCount++;

    /// <summary>
    /// Reads how far the player has moved along the spline; if the level, player or movement
    /// component is missing, progress is 0.
    /// </summary>
    float PathProgress() =>
        _services.Level?.m_player?.Transform.GameObject.GetComponent<Spline3DMovement>()?.m_progress ?? 0f;
}
