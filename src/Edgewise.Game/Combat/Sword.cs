using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Combat;

/// <summary>
/// The sword held in front of the camera, steered by dragging. Each frame's drag moves two screen
/// points, the hilt (near) and the tip (far), which follow with smoothing and are projected at two
/// depths in front of the camera; the sword sits on the near point looking at the far one, the
/// blade rolls to the screen angle of the swipe and the cutting colliders ride on the tip. After
/// release the sword carries on along the last swipe, then may drift back to rest and switch its
/// colliders, trails and blade off. Everything here runs on unscaled time, so slow motion never
/// slows the blade.
/// </summary>
/// <remarks>
/// Screen offsets and drag deltas are pixels of the reference phone screen (the tuning data's
/// radii are measured there), with y pointing up (the pointer reports y down), so a positive angle
/// turns the blade counter-clockwise on screen as the camera sees it. On a smaller window the
/// sword's circles shrink with it and the blade stays in view.
/// </remarks>
public sealed partial class Sword : Component
{
    public const string DataIndexOutOfRange = "Sword Data Index out of Range! See GameManagerData: Sword Data Array";

    /// <summary>Drag deltas at or below this squared length are not remembered for the follow-through.</summary>
    const float RememberedDeltaSqrThreshold = 0.01f;

    public int m_swordDataIndex;
    /// <summary>Moved onto the near (hilt) world point every steering frame, when set.</summary>
    public Transform? m_near;
    /// <summary>Moved onto the far (tip) world point every steering frame, when set.</summary>
    public Transform? m_far;
    /// <summary>The visible blade: rolled to the swipe's angle; its mesh renderers form the blade.</summary>
    public Transform? m_mesh;
    /// <summary>Carries the cutting colliders; placed on the tip and rolled to the target angle.</summary>
    public Transform? m_colliderTransform;
    public Collider[] m_colliders = [];

    /// <summary>Pointer deltas are read while set; a blocked hit clears it until input comes back.</summary>
    public bool m_inputEnabled = true;

    Transform m_transform = null!;
    TrailRenderer[] m_trailRenderers = [];
    readonly List<MeshRenderer> _bladeRenderers = [];
    Vector2 m_startMouseOffset;
    /// <summary>Window pixels per reference pixel.</summary>
    float m_pixelScale = 1f;
    Vector3 m_startPosLocal;
    Quaternion m_startRotationLocal = Quaternion.Identity;
    Vector2 m_lastMousePos;
    bool m_lastMousePosValid;
    Vector2 m_pos2D_near, m_pos2D_near_target;
    Vector2 m_pos2D_far, m_pos2D_far_target;
    Vector2 m_smoothVelocity_near, m_smoothVelocity_far;
    float m_targetAngle, m_currentAngle, m_angleVelocity;
    readonly Timer m_timerBackToOriginDelay = new();
    bool m_wasControlling;
    Vector2 m_lastMouseDeltaGreaterZero;
    bool m_waitForFirstInput = true;
    readonly Timer m_disableTimer = new();
    readonly Timer m_disableTrailTimer = new();
    readonly Timer m_enableTimer = new();

    /// <summary>This frame's drag after sensitivity (reference pixels, y up); a blocked hit writes its knock-back here.</summary>
    public Vector2 m_mouseDelta { get; set; }

    /// <summary>The current screen offsets of the hilt and tip points from the screen centre (reference pixels, y up).</summary>
    public Vector2 NearScreenOffset => m_pos2D_near;
    public Vector2 FarScreenOffset => m_pos2D_far;

    /// <summary>Window pixels per reference pixel of the offsets above.</summary>
    public float PixelScale => m_pixelScale;

    protected override void Awake() => m_transform = Transform;

    protected override void Start()
    {
        m_startPosLocal = m_transform.LocalPosition;
        m_startRotationLocal = m_transform.LocalRotation;
        m_wasControlling = false;
        m_trailRenderers = [.. GameObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true)];
        if (m_mesh != null) m_mesh.GameObject.GetComponentsInChildren(_bladeRenderers, includeInactive: true);

        if (!TryGetData(out var data)) return;
        SetCollidersEnabled(data.m_colliderEnabledOnStart);
        if (data.m_disableTrailRenderersOnIdle) SetTrailRenderersEnabled(false);
        if (data.m_hideSwordAtStart && m_mesh != null) SetMeshVisible(false);
        if (data.m_enableDelay == 0f) m_enableTimer.Start(0f);
    }

    protected override void Update()
    {
        if (!TryGetData(out var data)) return;
        FitToScreen();
        var camera = Camera.Main;

        var pressing = UIManager.Instance != null && GameManager.Instance is { IsPressingMouse: true };
        if (m_inputEnabled)
        {
            m_mouseDelta = GetMouseDelta() * data.m_sensitivity;
            if (m_mouseDelta.LengthSquared() > RememberedDeltaSqrThreshold) m_lastMouseDeltaGreaterZero = m_mouseDelta;
        }

        var controlling = pressing || !m_inputEnabled;
        if (!controlling && m_wasControlling) m_timerBackToOriginDelay.Start(data.m_backToOriginDelay);
        m_timerBackToOriginDelay.UpdateUnscaled();
        var followingThrough = m_timerBackToOriginDelay.State == TimerState.Running;
        if (followingThrough) m_mouseDelta = m_lastMouseDeltaGreaterZero;

        var isFirstInput = false;
        if (controlling && m_waitForFirstInput && LevelManager.Instance is { m_state: LevelState.UserInput })
        {
            m_waitForFirstInput = false;
            SetCollidersEnabled(true);
            if (data.m_hideSwordAtStart && m_mesh != null && !data.m_hideSwordOnIdle) SetMeshVisible(true);
            isFirstInput = true;
        }

        var active = controlling || followingThrough;
        if ((!active && data.m_backToOriginEnabled) || m_waitForFirstInput)
        {
            if (data.m_backToOriginEnabled && !m_waitForFirstInput) DriftBackToRest(data);
        }
        else if (camera != null)
        {
            Steer(data, camera, isFirstInput);
        }

        UpdateIdleSwitches(data, active);
        m_wasControlling = controlling;
    }

    /// <summary>The screen centre and scale the offsets are measured from; the desktop window can be resized at any time.</summary>
    void FitToScreen()
    {
        var screen = Scene.Screen;
        m_startMouseOffset = new Vector2(screen.Width, screen.Height) * 0.5f;
        m_pixelScale = screen.ReferencePixelScale;
    }

    /// <summary>Activates or deactivates the whole object of every cutting collider.</summary>
    public void SetCollidersEnabled(bool on)
    {
        foreach (var collider in m_colliders)
            if (collider) collider.GameObject.SetActive(on);
    }

    public void SetTrailRenderersEnabled(bool on)
    {
        foreach (var trail in m_trailRenderers)
            if (trail) trail.Enabled = on;
    }

    /// <summary>Shows or hides every mesh renderer below <see cref="m_mesh"/>; nothing without one.</summary>
    public void SetMeshVisible(bool visible)
    {
        if (m_mesh == null) return;
        foreach (var renderer in _bladeRenderers)
            if (renderer) renderer.Enabled = visible;
    }

    /// <summary>
    /// This frame's drag in reference pixels (y up). The first frame of every touch, and any frame whose pointer
    /// lies off the screen, yields nothing and forgets the last position.
    /// </summary>
    Vector2 GetMouseDelta()
    {
        var input = Scene.Input;
        var position = input.PointerPosition;
        if (!IsValidScreenPos(position) || !input.PointerHeld)
        {
            m_lastMousePosValid = false;
            return Vector2.Zero;
        }
        var delta = m_lastMousePosValid ? position - m_lastMousePos : Vector2.Zero;
        m_lastMousePosValid = true;
        m_lastMousePos = position;
        return new Vector2(delta.X, -delta.Y) / m_pixelScale;
    }

    bool IsValidScreenPos(Vector2 screenPos)
    {
        var screen = Scene.Screen;
        return screenPos.X >= 0f && screenPos.X < screen.Width && screenPos.Y >= 0f && screenPos.Y < screen.Height;
    }

    /// <summary>Idle timers and what they switch: colliders, trails and the blade.</summary>
    void UpdateIdleSwitches(SwordData data, bool active)
    {
        if (active || m_waitForFirstInput)
        {
            m_disableTimer.Stop();
            m_disableTrailTimer.Stop();
        }
        else
        {
            if (m_disableTimer.State == TimerState.Disabled) m_disableTimer.Start(data.m_disableDelay);
            if (m_disableTrailTimer.State == TimerState.Disabled) m_disableTrailTimer.Start(data.m_disableTrailDelay);
            m_disableTimer.UpdateUnscaled();
            m_disableTrailTimer.UpdateUnscaled();
        }

        if (data.m_enableDelay > 0f)
        {
            if (!active) m_enableTimer.Stop();
            else if (m_enableTimer.State == TimerState.Disabled) m_enableTimer.Start(data.m_enableDelay);
        }
        m_enableTimer.UpdateUnscaled();

        var disableRunning = m_disableTimer.State == TimerState.Running;
        if (data.m_disableCollidersOnIdle) SetCollidersEnabled(active || disableRunning);
        if (data.m_disableTrailRenderersOnIdle)
            SetTrailRenderersEnabled(active || m_disableTrailTimer.State == TimerState.Running);
        if (data.m_hideSwordOnIdle)
            SetMeshVisible((active || disableRunning) && !m_waitForFirstInput && m_enableTimer.Elapsed);
    }

    bool TryGetData(out SwordData data)
    {
        var array = GameManager.Data.m_swordDataArray;
        if (m_swordDataIndex < 0 || m_swordDataIndex >= array.Length)
        {
            Log.Error(DataIndexOutOfRange);
            data = null!;
            return false;
        }
        data = array[m_swordDataIndex];
        return true;
    }
}
