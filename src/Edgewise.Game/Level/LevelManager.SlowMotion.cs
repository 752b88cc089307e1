using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

// The level's slow-motion wish: trigger volumes, enablers in front of the player, the last kill.
public sealed partial class LevelManager
{
    public List<SlowMotionTrigger> m_slowMoTriggers { get; } = [];

    float m_timeLastEnemyDeath;
    float m_lastEnemySlowMotionDuration;
    SlowMotionType m_lastEnemySlowMotionType = SlowMotionType.Slow;
    bool m_cameraFovZoomEnabledLastEnemyDeath;

    readonly List<SlowMotionEnabler> _enablers = [];
    readonly List<NoSlowMotionZone> _noSlowMotionZones = [];

    /// <summary>Whether the camera may zoom during the slow motion after the last kill.</summary>
    public bool CameraFovZoomEnabledLastEnemyDeath => m_cameraFovZoomEnabledLastEnemyDeath;

    /// <summary>The first of the level's trigger volumes that holds the player, in the order found at creation.</summary>
    public bool IsPlayerInAnySlowMotionTrigger(out SlowMotionType type)
    {
        foreach (var trigger in m_slowMoTriggers)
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
    public bool IsAnySlowMotionEnablerInPlayerRange(out SlowMotionType type)
    {
        type = NoSlowMotion;
        var config = GameManager.Data;
        if (!config.m_slowMotionNearObjsEnabled || m_player == null) return false;
        if (!TryGetMainCameraPose(out var cameraPosition, out var cameraForward)) return false;

        var playerPosition = m_player.Transform.Position;
        var heading = cameraForward with { Y = 0f };
        _enablers.Clear();
        GameObject.GetComponentsInChildren(_enablers);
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
        GameObject.GetComponentsInChildren(_noSlowMotionZones);
        foreach (var zone in _noSlowMotionZones)
            if (zone.PlayerInside != null) return true;
        return false;
    }

    /// <summary>"No strength": the type reported when nothing wishes for slow motion.</summary>
    const SlowMotionType NoSlowMotion = (SlowMotionType)(-1);

    /// <summary>Volumes, enablers and the last kill; later sources override the strength of earlier ones.</summary>
    bool WantsSlowMotion(out SlowMotionType type)
    {
        var config = GameManager.Data;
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
            wanted = IsAnySlowMotionEnablerInPlayerRange(out type);
        }

        if (Scene.Clock.UnscaledTime - m_timeLastEnemyDeath < m_lastEnemySlowMotionDuration)
        {
            wanted = true;
            type = m_lastEnemySlowMotionType;
        }
        return wanted;
    }

    /// <summary>No slow motion while the player runs back or stands in a no-slow-motion zone.</summary>
    void HandSlowMotionWish(bool wanted, SlowMotionType type)
    {
        var on = wanted && m_player is not { IsMovingBack: true } && !IsPlayerInNoSlowMotionZone();
        TimeScaleManager.SetSlowMotionEnabled(on, (int)type);
    }

    /// <summary>The angle in degrees between a horizontal heading and the horizontal direction of <paramref name="toTarget"/>.</summary>
    static float HorizontalAngle(Vector3 heading, Vector3 toTarget)
    {
        var flat = toTarget with { Y = 0f };
        var length = flat.Length();
        return MathUtil.Angle(heading, length > 1e-5f ? flat / length : Vector3.Zero);
    }
}
