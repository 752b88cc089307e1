using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Splines;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// Carries its object along the spline of one of its parents: a distance from the spline's start
/// grows by a signed speed each step, and the object is placed at the spline's point there, raised
/// and shifted sideways by fixed offsets and, if asked, turned along the path. At start the object
/// snaps to the spline's point nearest to where it was placed. With its own rigid body the object
/// is moved through the body (applied with the next physics step). Enabling and disabling the
/// component starts and stops the ride.
/// </summary>
public sealed class Spline3DMovement : Component
{
    /// <summary>How far before the end a clamped ride (or a wrap backwards) stops.</summary>
    const float EndMargin = 0.001f;

    /// <summary>Signed speed along the path, world units per second; negative runs back.</summary>
    public float m_speed = 1f;
    /// <summary>The speed the player returns to.</summary>
    public float m_defaultSpeed = 1f;
    /// <summary>Height above the path point, along world up.</summary>
    public float m_yPosOffset;
    /// <summary>Shift from the path point to the right of the direction of travel.</summary>
    public float m_horizontalPosOffset;
    /// <summary>Clamp at the ends instead of wrapping to the other end.</summary>
    public bool m_stopAtEnd;
    /// <summary>Turn the object to the path's rotation at each step.</summary>
    public bool m_setRotation;
    public UpdateMode m_updateMode = UpdateMode.FixedStep;

    bool _warnedNoLength;

    public Spline? m_spline { get; private set; }
    /// <summary>Distance travelled from the spline's start.</summary>
    public float m_currentDistance { get; private set; }
    /// <summary>The end was overrun with <see cref="m_stopAtEnd"/>; stays set until the next projection.</summary>
    public bool m_hasReachedEnd { get; private set; }
    /// <summary>While set, a forward speed does not carry the object on (the rider waits); going back still does.</summary>
    public bool IsHeld { get; set; }
    public Rigidbody? m_rigidbody { get; private set; }

    public float m_splineLength => m_spline is { IsAlive: true } spline ? spline.Length : 0f;

    /// <summary>0 at the start, just under 1 at a clamped end; 0 on a spline without length.</summary>
    public float m_progress
    {
        get
        {
            var length = m_splineLength;
            return length > 0f ? m_currentDistance / length : 0f;
        }
    }

    protected override void Awake()
    {
        m_spline = Transform.Parent?.GameObject.GetComponentInParent<Spline>();
        m_rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (m_spline == null)
        {
            Log.Error(LogTexts.SplineMovementWithoutSpline(Name));
            return;
        }
        ProjectOntoSpline(m_spline);
    }

    protected override void FixedUpdate()
    {
        if (m_updateMode == UpdateMode.FixedStep) UpdateTransform(Scene.Clock.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (m_updateMode == UpdateMode.Frame) UpdateTransform(Scene.Clock.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (m_updateMode == UpdateMode.LateFrame) UpdateTransform(Scene.Clock.DeltaTime);
    }

    /// <summary>Attaches to <paramref name="spline"/> (as a child of its object, keeping the world pose) and snaps to its nearest point.</summary>
    public void ProjectOntoSpline(Spline spline)
    {
        if (spline.Transform.IsChildOf(Transform))
        {
            Log.Error(LogTexts.SplineMovementOnItsOwnSpline(Name, spline.Name));
            return;
        }
        m_spline = spline;
        _warnedNoLength = false;
        Transform.SetParent(spline.Transform, worldPositionStays: true);
        m_hasReachedEnd = false;
        if (!HasLength(spline))
        {
            m_currentDistance = 0f;
            return;
        }

        var sample = Spline3DFunctions.GetProjectionSample(spline, Transform.Position, out var distance);
        SetPosition(sample);
        m_currentDistance = distance;
        if (m_setRotation) Transform.Rotation = sample.Rotation;
    }

    /// <summary>Advances by <see cref="m_speed"/> × <paramref name="dt"/> and places the object there.</summary>
    public void UpdateTransform(float dt)
    {
        if (m_spline is not { IsAlive: true } spline || !HasLength(spline)) return;
        if (IsHeld && m_speed > 0f) return;

        m_currentDistance += m_speed * dt;
        var length = spline.Length;
        if (m_currentDistance > length)
        {
            if (m_stopAtEnd)
            {
                m_hasReachedEnd = true;
                m_currentDistance = length - EndMargin;
            }
            else
            {
                m_currentDistance = 0f;
            }
        }
        else if (m_currentDistance < 0f)
        {
            m_currentDistance = m_stopAtEnd ? 0f : length - EndMargin;
        }

        var sample = spline.GetSample(m_currentDistance);
        SetPosition(sample);
        if (!m_setRotation) return;
        if (m_rigidbody is { IsAlive: true } body) body.MoveRotation(sample.Rotation);
        else Transform.Rotation = sample.Rotation;
    }

    public void SetPosition(SplineSample sample)
    {
        var location = GetFinalLocation(sample);
        if (m_rigidbody is { IsAlive: true } body) body.MovePosition(location);
        else Transform.Position = location;
    }

    /// <summary>
    /// The sample's location raised along world up and shifted to the right of the direction of
    /// travel (−tangent × up points right in our left-handed, y-up world). The path's own up and
    /// roll play no part.
    /// </summary>
    public Vector3 GetFinalLocation(SplineSample sample) =>
        sample.Location + Vector3.UnitY * m_yPosOffset - Vector3.Cross(sample.Tangent, Vector3.UnitY) * m_horizontalPosOffset;

    /// <summary>
    /// A spline with no curves, or too short to keep the end margin, cannot carry anything: the
    /// object stays where it is, and the authoring mistake is reported once.
    /// </summary>
    bool HasLength(Spline spline)
    {
        if (spline.CurveCount > 0 && spline.Length > EndMargin) return true;
        if (!_warnedNoLength)
        {
            _warnedNoLength = true;
            Log.Warning(LogTexts.SplineMovementWithoutLength(Name, spline.Name));
        }
        return false;
    }
}
