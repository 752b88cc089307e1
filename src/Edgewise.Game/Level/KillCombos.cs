using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// A level's kill combos: tiers of kills within a time window, each with its slow motion and its
/// popup. A tier newly met starts its slow motion and queues its popup; one that stays met does
/// not start again; popups show one by one.
/// </summary>
public sealed class KillCombos
{
    readonly List<float> m_enemyKillTimes = [];
    readonly Timer m_timerSlowMotion = new();
    readonly Queue<int> m_comboHitFeedbackQueue = new();
    readonly Timer m_timerHitFeedback = new();
    int m_currentComboKillCount = -1;

    /// <summary>The kill count of the combo tier last triggered; -1 while none is active.</summary>
    public int CurrentComboKillCount => m_currentComboKillCount;

    public void RecordKill(float unscaledTime) => m_enemyKillTimes.Add(unscaledTime);

    /// <summary>Kills within the last <paramref name="maxTime"/> unscaled seconds before <paramref name="now"/>.</summary>
    public int GetLastEnemiesKillCount(float now, float maxTime)
    {
        var count = 0;
        for (var i = 0; i < m_enemyKillTimes.Count; i++)
            if (now - m_enemyKillTimes[i] < maxTime) count++;
        return count;
    }

    /// <summary>One frame: while a combo's slow motion runs, it is wished for with the configured strength.</summary>
    public void Update(GameConfig config, float now, LevelScreens screens, ref bool wanted, ref SlowMotionType type)
    {
        m_timerSlowMotion.UpdateUnscaled();
        if (!config.m_slowMotionOnCombo) return;

        var combos = config.m_combos;
        var tierMet = false;
        for (var i = combos.Length - 1; i >= 0; i--)
        {
            var tier = combos[i];
            if (GetLastEnemiesKillCount(now, tier.maxTime) < tier.killCount) continue;
            tierMet = true;
            if (tier.killCount != m_currentComboKillCount)
            {
                m_currentComboKillCount = tier.killCount;
                m_timerSlowMotion.Start(tier.slowMotionDuration);
                if (!string.IsNullOrEmpty(tier.prefabToSpawn)) m_comboHitFeedbackQueue.Enqueue(i);
            }
            break;
        }

        m_timerHitFeedback.UpdateUnscaled();
        if (m_comboHitFeedbackQueue.Count > 0 && m_timerHitFeedback.State != TimerState.Running)
        {
            screens.ShowComboPopup(combos[m_comboHitFeedbackQueue.Dequeue()].prefabToSpawn);
            m_timerHitFeedback.Start(config.m_comboPrefabSpawnDelay);
        }

        if (m_timerSlowMotion.Elapsed) m_timerSlowMotion.Stop();
        if (m_timerSlowMotion.State == TimerState.Running)
        {
            wanted = true;
            type = config.m_comboSlowMotionType;
        }
        else if (!tierMet && !wanted)
        {
            m_currentComboKillCount = -1;
        }
    }
}
