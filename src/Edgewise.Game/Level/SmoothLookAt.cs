using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Level;

/// <summary>
/// Turns its object smoothly to look along a direction its owner writes every frame: the camera rig
/// towards the gameplay camera's choice, a gun along its holder's facing.
/// </summary>
public sealed class SmoothLookAt : Component
{
    /// <summary>Directions shorter than this (squared) are no direction: the object keeps its rotation.</summary>
    const float MinTargetDirSqr = 0.001f;

    public float m_lerpSpeed = 1f;
    public bool m_useUnscaledTime;

    Transform m_transform = null!;

    /// <summary>The direction to look along, in world space; written by the owner every frame.</summary>
    public Vector3 m_targetDir { get; set; }

    protected override void Awake() => m_transform = Transform;

    protected override void LateUpdate()
    {
        var direction = m_targetDir;
        if (direction.LengthSquared() < MinTargetDirSqr) return;
        var clock = Scene.Clock;
        var dt = m_useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var t = Math.Clamp(dt * m_lerpSpeed, 0f, 1f);
        m_transform.Rotation = Quaternion.Slerp(m_transform.Rotation, MathUtil.LookRotation(direction, Vector3.UnitY), t);
    }
}
