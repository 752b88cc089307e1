using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Level;

// The gameplay camera's question: which target to look at.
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
}
