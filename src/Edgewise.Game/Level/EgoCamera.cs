using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// The gameplay camera on the rig below the player: while the level is played it turns the rig
/// (through the <see cref="SmoothLookAt"/> on its object) towards the nearest camera target ahead,
/// and narrows the field of view during slow motion so the enemies about to be cut fill the screen.
/// Outside play it keeps its last direction and field of view. While played, the rig's pitch and
/// roll stay within a few degrees, whatever turns it (a near target, a hit, a curve of the path):
/// a look far up or down, or a tilted horizon, loses the player the fight.
/// </summary>
public sealed class EgoCamera : GameComponent
{
    /// <summary>Fastest the field of view may change, degrees per second.</summary>
    const float FovMaxSpeed = 1000f;

    /// <summary>A direction to a target shorter than this is no direction.</summary>
    const float MinLookDistance = 1e-5f;

    public float m_defaultFov = 80f;
    public float m_fovWhenStanding = 60f;
    public float m_fovSmoothTime = 0.5f;
    /// <summary>Metres above a target's origin the camera aims at.</summary>
    public float m_enemyTargetHeight = 0.5f;
    public bool m_useUnscaledTime = true;
    /// <summary>Largest pitch, up or down, the rig may take while the level is played, degrees.</summary>
    public float m_maxPitch = 8f;
    /// <summary>Largest roll the rig may take while the level is played, degrees.</summary>
    public float m_maxRoll = 3f;

    Transform m_transform = null!;
    SmoothLookAt? m_smoothLookAt;
    Camera? m_camera;
    float m_fovVelocity;
    Transform? m_heldOn;
    float m_heldFor;

    protected override void Awake()
    {
        m_transform = Transform;
        m_smoothLookAt = GetComponent<SmoothLookAt>();
        m_camera = GetComponent<Camera>();
    }

    protected override void Start()
    {
        if (m_smoothLookAt != null) m_smoothLookAt.m_useUnscaledTime = m_useUnscaledTime;
    }

    /// <summary>Looks at <paramref name="target"/> for <paramref name="seconds"/> of real time, whatever else is nearer (an entrance).</summary>
    public void HoldOn(Transform target, float seconds)
    {
        m_heldOn = target;
        m_heldFor = seconds;
    }

    protected override void Update()
    {
        if (Services.Level is not { m_state: LevelState.UserInput } level) return;
        var clock = Scene.Clock;
        var dt = m_useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        m_heldFor -= clock.UnscaledDeltaTime;
        if (m_heldFor <= 0f || m_heldOn is not { GameObject.IsAlive: true }) m_heldOn = null;

        if (m_smoothLookAt != null) m_smoothLookAt.m_targetDir = LookDirection(level);
        if (m_camera != null)
            m_camera.FieldOfView = SmoothDampFov(m_camera.FieldOfView, TargetFov(level), dt);
    }

    /// <summary>After the turner's own step (it sits before this component on the rig).</summary>
    protected override void LateUpdate()
    {
        if (Services.Level is not { m_state: LevelState.UserInput }) return;
        m_transform.Rotation = CameraTilt.Bounded(m_transform.Rotation, m_maxPitch, m_maxRoll);
    }

    /// <summary>Towards the nearest target ahead, a little above its origin; world forward without one.</summary>
    Vector3 LookDirection(LevelManager level)
    {
        var position = m_transform.Position;
        var target = m_heldOn ?? level.GetClosestCameraTarget(position, Vector3.UnitZ)?.Transform;
        if (target == null) return Vector3.UnitZ;
        var toTarget = target.Position + Vector3.UnitY * m_enemyTargetHeight - position;
        var distance = toTarget.Length();
        return distance < MinLookDistance ? Vector3.Zero : toTarget / distance;
    }

    /// <summary>The critically damped follow, no faster than <see cref="FovMaxSpeed"/> and never past the target.</summary>
    float SmoothDampFov(float current, float target, float dt)
    {
        if (dt <= 0f) return current;
        var maxChange = FovMaxSpeed * MathF.Max(0.0001f, m_fovSmoothTime);
        var reachable = current - Math.Clamp(current - target, -maxChange, maxChange);
        var result = MathUtil.SmoothDamp(current, reachable, ref m_fovVelocity, m_fovSmoothTime, dt);
        if ((target - current) * (result - target) > 0f)
        {
            m_fovVelocity = 0f;
            return target;
        }
        return result;
    }

    /// <summary>Zoomed in while slow motion is wished, unless the last kill's slow motion forbids the zoom.</summary>
    float TargetFov(LevelManager level)
    {
        if (!Services.TimeScale.IsSlowMotionEnabled() || level.IsLastKillHoldingBackZoom()) return m_defaultFov;
        return m_fovWhenStanding;
    }
}
