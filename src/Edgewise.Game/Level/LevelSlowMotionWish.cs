using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Level;

/// <summary>
/// A level's wish for slow motion, handed to the time scale every frame: trigger volumes holding
/// the player, enablers in front of them, the slow motion after the last kill; never while the
/// player runs back or stands in a no-slow-motion zone.
/// </summary>
public sealed class LevelSlowMotionWish
{
    /// <summary>"No strength": the type reported when nothing wishes for slow motion.</summary>
    public const SlowMotionType NoSlowMotion = (SlowMotionType)(-1);

    readonly LevelManager _level;
    readonly List<SlowMotionEnabler> _enablers = [];
    readonly List<NoSlowMotionZone> _noSlowMotionZones = [];
    float m_timeLastEnemyDeath;
    float m_lastEnemySlowMotionDuration;
    SlowMotionType m_lastEnemySlowMotionType = SlowMotionType.Slow;
    bool m_cameraFovZoomEnabledLastEnemyDeath;

    public LevelSlowMotionWish(LevelManager level) => _level = level;

    /// <summary>The level's trigger volumes, in the order found at creation.</summary>
    public List<SlowMotionTrigger> Triggers { get; } = [];

    /// <summary>Whether the camera may zoom during the slow motion after the last kill.</summary>
    public bool CameraFovZoomEnabledLastEnemyDeath => m_cameraFovZoomEnabledLastEnemyDeath;

    public void RecordKill(Enemy enemy, float unscaledTime)
    {
        m_timeLastEnemyDeath = unscaledTime;
        m_lastEnemySlowMotionDuration = enemy.m_slowMotionDurationAfterDeath;
        m_lastEnemySlowMotionType = enemy.m_slowMotionTypeAfterDeath;
        m_cameraFovZoomEnabledLastEnemyDeath = enemy.m_cameraFovZoomAfterDeath;
    }

    /// <summary>The slow motion after the last kill still lasts, and that enemy keeps the camera from zooming in.</summary>
    public bool IsLastKillHoldingBackZoom(float now) => !m_cameraFovZoomEnabledLastEnemyDeath && IsLastKillSlowing(now);

    bool IsLastKillSlowing(float now) => now - m_timeLastEnemyDeath < m_lastEnemySlowMotionDuration;

    /// <summary>The first of the level's trigger volumes that holds the player.</summary>
    public bool IsPlayerInAnySlowMotionTrigger(out SlowMotionType type)
    {
        foreach (var trigger in Triggers)
        {
            if (!trigger.IsAlive || trigger.PlayerInside == null) continue;
            type = trigger.m_type;
            return true;
        }
        type = NoSlowMotion;
        return false;
    }

    /// <summary>
    /// The first enabled enabler within its range of the player (3D distance) and within the
    /// configured angle of the camera's horizontal heading.
    /// </summary>
    public bool IsAnySlowMotionEnablerInPlayerRange(GameConfig config, out SlowMotionType type)
    {
        type = NoSlowMotion;
        if (!config.m_slowMotionNearObjsEnabled || _level.m_player is not { } player) return false;
        if (_level.Scene.Rendering.MainCamera is not { } camera) return false;

        var cameraPosition = camera.Transform.Position;
        var playerPosition = player.Transform.Position;
        var heading = camera.Transform.Forward with { Y = 0f };
        _enablers.Clear();
        _level.GameObject.GetComponentsInChildren(_enablers);
        foreach (var enabler in _enablers)
        {
            if (!enabler.Enabled) continue;
            var position = enabler.Transform.Position;
            var range = enabler.GetRange();
            if (Vector3.DistanceSquared(position, playerPosition) >= range * range) continue;
            if (HorizontalAngle(heading, position - cameraPosition) >= config.m_slowMotionMaxAngleToObject) continue;
            type = enabler.m_type;
            return true;
        }
        return false;
    }

    /// <summary>Some active no-slow-motion zone of the level holds the player.</summary>
    public bool IsPlayerInNoSlowMotionZone()
    {
        _noSlowMotionZones.Clear();
        _level.GameObject.GetComponentsInChildren(_noSlowMotionZones);
        foreach (var zone in _noSlowMotionZones)
            if (zone.PlayerInside != null) return true;
        return false;
    }

    /// <summary>Volumes, enablers and the last kill; later sources override the strength of earlier ones.</summary>
    public bool Wants(GameConfig config, float now, out SlowMotionType type)
    {
        var wanted = false;
        type = NoSlowMotion;
        // The two flags are named crosswise in the configuration: each gates the other test.
        if (config.m_slowMotionEnablers && IsPlayerInAnySlowMotionTrigger(out var volumeType))
        {
            wanted = true;
            type = volumeType;
        }
        else if (config.m_slowMotionTriggers)
        {
            wanted = IsAnySlowMotionEnablerInPlayerRange(config, out type);
        }

        if (IsLastKillSlowing(now))
        {
            wanted = true;
            type = m_lastEnemySlowMotionType;
        }
        return wanted;
    }

    /// <summary>Hands the frame's wish to the time scale, unless the player runs back or stands in a no-slow-motion zone.</summary>
    public void Hand(TimeScaleState timeScale, bool wanted, SlowMotionType type)
    {
        var on = wanted && _level.m_player is not { IsMovingBack: true } && !IsPlayerInNoSlowMotionZone();
        timeScale.SetSlowMotionEnabled(on, (int)type);
    }

    /// <summary>The angle in degrees between a horizontal heading and the horizontal direction of <paramref name="toTarget"/>.</summary>
    static float HorizontalAngle(Vector3 heading, Vector3 toTarget)
    {
        var flat = toTarget with { Y = 0f };
        var length = flat.Length();
        return MathUtil.Angle(heading, length > 1e-5f ? flat / length : Vector3.Zero);
    }
}
