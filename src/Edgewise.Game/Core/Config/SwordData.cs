using System.Numerics;

namespace Edgewise.Game.Core;

/// <summary>
/// One tuning set of the sword's control. A swipe moves a near (hilt) and a far (tip) screen point,
/// projected at two depths in front of the camera; the sword sits on the near point looking at the far one.
/// </summary>
public sealed class SwordData
{
    /// <summary>Depth in front of the camera at which the near point is projected.</summary>
    public float m_posZNear = 2f;
    public float m_posZFar = 4f;
    /// <summary>Multiplies the frame's drag and the radius limit for the near point.</summary>
    public float m_factorNear = 1f;
    public float m_factorFar = 2f;
    /// <summary>Radius limit around the screen centre, pixels, times the point's factor.</summary>
    public float m_maxDistance2D = 500f;
    public float m_lerpSpeedNear = 10f;
    public float m_lerpSpeedFar = 10f;
    public float m_angleLerpSpeed = 10f;
    public float m_smoothTime = 0.1f;
    public float m_angleSmoothTime = 0.1f;
    /// <summary>Multiplies the raw pointer delta.</summary>
    public float m_sensitivity = 1f;
    public Vector3 m_swordOffsetNear;
    public Vector3 m_swordOffsetFar;
    public float m_backToOriginLerpSpeed = 10f;
    /// <summary>Follow-through after release, seconds.</summary>
    public float m_backToOriginDelay;
    public float m_colliderPosLerpSpeed = 10f;
    public float m_colliderRotationLerpSpeed = 10f;
    public float m_disableDelay;
    public float m_disableTrailDelay;
    public float m_enableDelay;
    /// <summary>Exponential follow instead of smooth-damp for the points and the roll.</summary>
    public bool m_useLerp;
    public bool m_interpolateCollider;
    public bool m_repositionOnInputDown;
    public bool m_backToOriginEnabled;
    public bool m_disableCollidersOnIdle;
    public bool m_disableTrailRenderersOnIdle;
    public bool m_hideSwordAtStart;
    public bool m_hideSwordOnIdle;
    public bool m_colliderEnabledOnStart = true;
}
