using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Level;

/// <summary>
/// Sees that every played level reaches won or lost, whatever the player does. A kill goal that can
/// no longer be met, because no enemy is left and no spawner owes one, is a cleared level: won. A
/// player who cannot be hurt yet (early levels) and takes a full life of blows without cutting
/// anything has lost the fight. A ride that stands (waiting for an enemy, stopped, or at the end of
/// the path) with no cut and no blow that takes an enemy's point for <see cref="m_standOffSeconds"/>
/// is a stand-off the player has lost.
/// Lives on the game root, so it sees every level.
/// </summary>
public sealed class LevelEndGuard : GameComponent
{
    /// <summary>Seconds (unscaled) a standing ride may go without a cut or a hit that costs a point.</summary>
    public float m_standOffSeconds = 12f;

    readonly List<EnemySpawner> _spawners = [];
    GameServices _services = null!;
    EnemyRoster _roster = null!;
    LevelManager? _level;
    int _blowsSinceCut;
    float _standOffTime;
    int _enemyHealth = -1;

    protected override void Awake()
    {
        _services = GameServices.Of(Scene);
        _roster = EnemyRoster.Of(_services);
        _services.Signals.PlayerGetHit += OnPlayerGetHit;
        _services.Signals.ObjectSliced += OnObjectSliced;
    }

    protected override void OnDestroy()
    {
        _services.Signals.PlayerGetHit -= OnPlayerGetHit;
        _services.Signals.ObjectSliced -= OnObjectSliced;
    }

    /// <summary>After the level's own frame work, so its own win of this frame comes first.</summary>
    protected override void LateUpdate()
    {
        var level = Services.Level;
        if (level != _level)
        {
            _level = level;
            _enemyHealth = -1;
            ResetCounts();
        }
        if (level is not { IsAlive: true, m_state: LevelState.UserInput }) return;

        if (IsKillGoalOutOfReach(level))
        {
            Log.Info($"level: no enemy is left for the kill goal ({level.m_killCount} of {level.m_winKillCount}): the level is cleared");
            level.ChangeState(LevelState.Win);
            return;
        }

        if (level.m_player is not Player { IsAlive: true } player) return;
        if (TriggerTutorial.Holding(_services) != null)
        {
            ResetCounts();
            return;
        }
        // A blow that takes an armoured enemy's point is a fight going on, as much as a cut.
        var enemyHealth = WholeEnemiesHealth();
        if (enemyHealth < _enemyHealth) ResetCounts();
        _enemyHealth = enemyHealth;
        _standOffTime = IsRideStanding(player) ? _standOffTime + Scene.Clock.UnscaledDeltaTime : 0f;
        if (_standOffTime < m_standOffSeconds) return;
        Log.Info($"level: the ride stood {m_standOffSeconds:0} s without a cut: the stand-off is lost");
        player.Die();
    }

    bool IsKillGoalOutOfReach(LevelManager level)
    {
        if (level.m_winKillCount <= 0 || level.m_killCount >= level.m_winKillCount || _roster.AnyWhole()) return false;
        _spawners.Clear();
        level.GameObject.GetComponentsInChildren(_spawners);
        foreach (var spawner in _spawners)
            if (spawner.Enabled && spawner.m_maxSpawnCount != 0 && spawner.m_queueCount > 0) return false;
        return true;
    }

    int WholeEnemiesHealth()
    {
        var total = 0;
        for (var i = 0; i < _roster.Count; i++)
            if (EnemyRoster.IsWhole(_roster[i]) && _roster[i].Health is { } health) total += health.m_health;
        return total;
    }

    static bool IsRideStanding(Player player) =>
        player.HasReachedEnd || player.m_splineMovement is not { m_speed: > 0f, IsHeld: false };

    void OnPlayerGetHit()
    {
        if (_level?.m_player is not Player { IsAlive: true } player) return;
        var config = _services.Config;
        if (config.CanPlayerTakeDamage(PlayedLevels.Count(_services)))
        {
            // A hit that costs a point moves the fight on: the player will fall unless it fights back.
            _standOffTime = 0f;
            return;
        }
        if (++_blowsSinceCut < config.m_playerMaxHealth) return;
        Log.Info($"level: {_blowsSinceCut} blows taken without a cut: the fight is lost");
        player.Die();
    }

    void OnObjectSliced(Slicable _) => ResetCounts();

    void ResetCounts()
    {
        _blowsSinceCut = 0;
        _standOffTime = 0f;
    }
}
