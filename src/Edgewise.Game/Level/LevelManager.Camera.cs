using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Level;

// The gameplay camera's questions (its target and its zoom), and the main camera for the enablers' heading test.
public sealed partial class LevelManager
{
    /// <summary>A direction to a target shorter than this points nowhere: the target is not ahead.</summary>
    const float MinTargetDistance = 1e-5f;

    readonly List<CameraTarget> _cameraTargets = [];

    /// <summary>
    /// The nearest enabled camera target on an active object of the level that lies in the half-space
    /// ahead of <paramref name="position"/> along <paramref name="fallbackDir"/> and within its own range
    /// (a range of 0 reaches any distance); the first found wins ties; null when none qualifies.
    /// </summary>
    public CameraTarget? GetClosestCameraTarget(Vector3 position, Vector3 fallbackDir)
    {
        var ahead = fallbackDir.LengthSquared() > MinTargetDistance * MinTargetDistance ? Vector3.Normalize(fallbackDir) : Vector3.Zero;
        _cameraTargets.Clear();
        GameObject.GetComponentsInChildren(_cameraTargets);
        CameraTarget? closest = null;
        var closestSqr = float.PositiveInfinity;
        foreach (var target in _cameraTargets)
        {
            if (!target.Enabled) continue;
            var toTarget = target.Transform.Position - position;
            var distanceSqr = toTarget.LengthSquared();
            if (distanceSqr <= MinTargetDistance * MinTargetDistance || Vector3.Dot(toTarget, ahead) <= 0f) continue;
            var rangeSqr = target.m_maxRange * target.m_maxRange;
            if (rangeSqr >= float.Epsilon && distanceSqr >= rangeSqr) continue;
            if (distanceSqr >= closestSqr) continue;
            closest = target;
            closestSqr = distanceSqr;
        }
        return closest;
    }

    /// <summary>The slow motion after the last kill still lasts, and that enemy keeps the camera from zooming in.</summary>
    public bool IsLastKillHoldingBackZoom() =>
        !m_cameraFovZoomEnabledLastEnemyDeath && Scene.Clock.UnscaledTime - m_timeLastEnemyDeath < m_lastEnemySlowMotionDuration;

    bool TryGetMainCameraPose(out Vector3 position, out Vector3 forward)
    {
        if (Scene.Rendering.MainCamera is not { } camera)
        {
            position = default;
            forward = default;
            return false;
        }
        position = camera.Transform.Position;
        forward = camera.Transform.Forward;
        return true;
    }
}
