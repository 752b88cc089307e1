using Edgewise.Engine;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Puts a new enemy into the level for every enemy that dies anywhere in it, each
/// <see cref="m_delay"/> unscaled seconds after the one before, until <see cref="m_maxSpawnCount"/>
/// are out (a negative count never runs out). Spawned enemies belong to the level.
/// </summary>
public sealed class EnemySpawner : GameComponent
{
    public const string SpawnSound = "enemy_spawn";

    /// <summary>Template key of the enemy to spawn.</summary>
    public string m_enemyPrefab = "";
    public int m_maxSpawnCount = 1;
    /// <summary>Unscaled seconds from a death (or the previous spawn) to the spawn.</summary>
    public float m_delay;

    readonly Timer m_timer = new();
    bool m_listening;

    /// <summary>Spawns owed.</summary>
    public int m_queueCount { get; private set; }

    protected override void OnEnable()
    {
        if (m_listening) return;
        GameServices.Of(Scene).Signals.EnemyDied += OnEnemyDied;
        m_listening = true;
    }

    protected override void OnDisable()
    {
        if (!m_listening) return;
        GameServices.Of(Scene).Signals.EnemyDied -= OnEnemyDied;
        m_listening = false;
    }

    void OnEnemyDied(Enemy enemy) => m_queueCount++;

    protected override void Update()
    {
        m_timer.UpdateUnscaled();
        if (m_queueCount > 0 && m_timer.State == TimerState.Disabled) m_timer.Start(m_delay);
        if (!m_timer.Elapsed) return;
        m_timer.Stop();
        Spawn();
    }

    void Spawn()
    {
        if (m_maxSpawnCount == 0) return;
        m_maxSpawnCount--;
        m_queueCount--;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (m_enemyPrefab.Length > 0) CombatSpawning.SpawnInLevel(Scene, m_enemyPrefab, position, rotation);
        var particle = Services.Config.m_enemySpawnParticle;
        if (particle.Length > 0) CombatSpawning.SpawnInLevel(Scene, particle, position, rotation);
        AudioManager.Instance?.PlaySound(SpawnSound);
    }
}
