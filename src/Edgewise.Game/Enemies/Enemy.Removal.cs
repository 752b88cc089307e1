using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Game.Combat;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

// Removal without a cut: a sequence queued to start on the next frame, which spawns the removal
// effect, lets the ragdoll go limp or shrinks the enemy, and removes the object when it ends.
public sealed partial class Enemy
{
    readonly Queue<Tween> m_tweenQueue = new();
    bool m_tweenActive;
    Tween? m_tween;

    /// <summary>Kills the enemy without cutting it and takes the object away; nothing for an enemy already dead.</summary>
    public void Remove()
    {
        if (State == EnemyState.Removed) return;
        OnDeath();

        var sequence = Scene.Tweens().Sequence().AppendCallback(StartRemoving);
        if (m_puppet == null) sequence.Append(m_transform.ScaleTo(m_onRemoveScale, m_onRemoveDuration));
        sequence.OnKill(OnRemovalKilled).Pause();
        m_tweenQueue.Enqueue(sequence);
        if (m_selectConfirmObj) m_selectConfirmObj!.Destroy();
    }

    void PlayNextRemoval()
    {
        if (m_tweenActive || m_tweenQueue.Count == 0) return;
        m_tween = m_tweenQueue.Dequeue();
        m_tweenActive = true;
        m_tween.Play();
    }

    void StartRemoving()
    {
        IsRemoving = true;
        var level = Services.Level is { IsAlive: true } current ? current : null;
        if (m_onRemovePrefabToSpawn.Length > 0) CombatSpawning.SpawnInLevel(Scene, m_onRemovePrefabToSpawn, m_transform.Position, null);
        if (m_puppet != null)
        {
            m_puppet.LimpParent = level?.Transform;
            m_puppet.Kill();
        }
        SwitchDeathObjects();
        // What dropped off stays the level's, so it goes with the level.
        foreach (var item in m_unparentOnDeath)
            if (item) item.Transform.SetParent(level?.Transform, worldPositionStays: true);
    }

    /// <summary>A removal sequence ended (or was killed): the enemy goes.</summary>
    void OnRemovalKilled()
    {
        m_tweenActive = false;
        m_tween = null;
        GameObject.Destroy();
    }

    void KillRemovals()
    {
        m_tween?.Kill();
        while (m_tweenQueue.Count > 0) m_tweenQueue.Dequeue().Kill();
    }
}
