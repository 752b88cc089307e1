using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// Owns the global time scale. A slow-motion run plays a per-strength curve over
/// <see cref="m_slowMotionDuration"/> real seconds: while the wish lasts the scale only goes down
/// and is held at the curve's lowest value; when the wish ends the curve climbs back and the run
/// ends at scale 1. Game pauses (reference-counted) and a lost focus stop time entirely, and the
/// physics step shrinks with the scale so slowed physics stays smooth.
/// </summary>
public sealed partial class TimeScaleManager : Component
{
    /// <summary>Time scale over the run's progress 0..1, one curve per <see cref="SlowMotionType"/>.</summary>
    public AnimationCurve[] m_slowMotionTimeScaleCurves = DefaultCurves();
    /// <summary>Real seconds of one run through a curve.</summary>
    public float m_slowMotionDuration = 1f;
    /// <summary>Progress below which a run may only lower the time scale.</summary>
    public float m_slowMotionSmallerTimeScaleTreshold = 0.5f;

    public static TimeScaleManager? Instance { get; private set; }

    static readonly Timer m_slowMotionTimer = new();
    static int m_refCount;
    static bool m_gamePaused;
    static bool m_wait;
    static float m_prevTimeScale = 1f;
    static int m_curveIndex;
    static SlowMotionRequest m_requestedSlowMo = SlowMotionRequest.None;
    static int m_requestedCurveIndex;
    static float m_fixedDeltaTimeDefault = GameClock.DefaultFixedDeltaTime;
    static float m_lastFrameTimeScale = 1f;

    /// <summary>The time scale the previous frame ended with.</summary>
    public static float LastFrameTimeScale => m_lastFrameTimeScale;

    /// <summary>The physics step recorded at start-up, for a time scale of 1.</summary>
    public static float FixedDeltaTimeDefault => m_fixedDeltaTimeDefault;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        Instance = this;
        m_fixedDeltaTimeDefault = Scene.Clock.FixedDeltaTime;
        Scene.Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Scene.Application.FocusChanged -= OnFocusChanged;
        Instance = null;
    }

    // After the frame's updates, so a wish recorded this frame already counts.
    protected override void LateUpdate()
    {
        var clock = Scene.Clock;
        if (m_gamePaused || !Scene.Application.HasFocus)
        {
            clock.TimeScale = 0f;
            m_slowMotionTimer.Stop();
        }
        else
        {
            ActOnRequest(clock);
            ActOnRun(clock);
            m_slowMotionTimer.UpdateUnscaled();
        }
        FollowPhysicsStep(clock);
        m_lastFrameTimeScale = clock.TimeScale;
    }

    static void ActOnRequest(GameClock clock)
    {
        switch (m_requestedSlowMo)
        {
            case SlowMotionRequest.Disable:
                StopSlowMotion();
                break;
            case SlowMotionRequest.Enable:
                StartSlowMotion(wait: true, m_requestedCurveIndex);
                break;
            default:
                clock.TimeScale = 1f;
                break;
        }
    }

    static void ActOnRun(GameClock clock)
    {
        switch (m_slowMotionTimer.State)
        {
            case TimerState.Elapsed:
                if (m_wait)
                {
                    PauseSlowMotion();
                }
                else
                {
                    clock.TimeScale = 1f;
                    m_slowMotionTimer.Stop();
                }
                break;
            case TimerState.Running:
                var scale = GetNextSlowMotionTimeScale();
                if (m_wait && scale > m_prevTimeScale)
                {
                    PauseSlowMotion();
                }
                else
                {
                    clock.TimeScale = scale;
                    m_prevTimeScale = scale;
                }
                break;
            case TimerState.Disabled:
                if (m_requestedSlowMo != SlowMotionRequest.Enable) clock.TimeScale = 1f;
                break;
        }
    }

    static void FollowPhysicsStep(GameClock clock) =>
        clock.FixedDeltaTime = clock.TimeScale > 0f ? m_fixedDeltaTimeDefault * clock.TimeScale : m_fixedDeltaTimeDefault;

    void OnFocusChanged(bool hasFocus)
    {
        var clock = Scene.Clock;
        if (hasFocus)
        {
            // A run only ever lowers the scale early on: starting from the frozen 0 it would keep time stopped.
            if (!m_gamePaused) clock.TimeScale = 1f;
            return;
        }
        clock.TimeScale = 0f;
        m_slowMotionTimer.Stop();
        FollowPhysicsStep(clock);
        m_lastFrameTimeScale = 0f;
    }

    /// <summary>The clock the static operations act on: the manager's scene, else the running one.</summary>
    static GameClock? ActiveClock => Instance is { IsAlive: true } manager ? manager.Scene.Clock : Scene.Active?.Clock;

    /// <summary>Curves that ease down from 1, bottom out at a third of the run and climb back to 1.</summary>
    static AnimationCurve[] DefaultCurves() =>
    [
        Dip(0.5f),
        Dip(0.3f),
        Dip(0.15f),
    ];

    static AnimationCurve Dip(float lowest) =>
        new(new Keyframe(0f, 1f), new Keyframe(0.35f, lowest), new Keyframe(1f, 1f));

    /// <summary>Forgets the process-wide state between tests.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        m_slowMotionTimer.Stop();
        m_refCount = 0;
        m_gamePaused = false;
        m_wait = false;
        m_prevTimeScale = 1f;
        m_curveIndex = 0;
        m_requestedSlowMo = SlowMotionRequest.None;
        m_requestedCurveIndex = 0;
        m_fixedDeltaTimeDefault = GameClock.DefaultFixedDeltaTime;
        m_lastFrameTimeScale = 1f;
    }
}
