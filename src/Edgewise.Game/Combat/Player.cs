using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Combat;

/// <summary>
/// The player character: its hit points and death, the start of the level on the first drag, the
/// model of the equipped weapon, knife throws, scripted sword animations (the win flourish) and the
/// hits it takes from enemies, their swords and their projectiles. Its ride along the level's path
/// is the <see cref="Spline3DMovement"/> on the same object; the player only sets the speed.
/// </summary>
public sealed partial class Player : Component, ILevelPlayer, IEventListener, ICollisionListener
{
    /// <summary>Raised on every hit the player takes, including hits that cost nothing on early levels.</summary>
    public static event Action? OnPlayerGetHit
    {
        add => Signals.PlayerGetHit += value;
        remove => Signals.PlayerGetHit -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("Player: no scene is active on this thread");

    /// <summary>The point enemies aim at.</summary>
    public Transform? m_projectileTargetTrans;
    /// <summary>The point thrown enemy objects aim at.</summary>
    public Transform? m_projectileThrowTargetTrans;
    /// <summary>Where thrown knives appear.</summary>
    public Transform? m_playerProjectileSpawnTrans;
    /// <summary>Plays scripted sword animations; optional.</summary>
    public Animator? m_swordAnimator;
    /// <summary>Play the win flourish when the level is completed.</summary>
    public bool m_winSwordAnimation;
    /// <summary>Receives the trigger "shoot" when a knife is thrown; optional.</summary>
    public Animator? m_kunaiAnimator;
    public GameObject? m_kunaiSkin;
    public GameObject? m_laserSkin;
    public GameObject? m_swordSkins;
    /// <summary>The camera rig the death animation moves.</summary>
    public Transform? cameraReference;
    /// <summary>Hidden on death.</summary>
    public Transform? swordRoot;
    public Transform? trailsRoot;
    public DeathAnimationConfig animationConfig = new();
    public Vignette? vignette;

    /// <summary>The character's animator (bool "alive"), found on the own object.</summary>
    public Animator? m_animator { get; private set; }
    public Spline3DMovement? m_splineMovement { get; private set; }
    /// <summary>The sword below the character.</summary>
    public Sword? m_sword { get; private set; }
    /// <summary>The camera rig's turner below the character.</summary>
    public SmoothLookAt? m_smoothLookAt { get; private set; }
    /// <summary>Cuts seen this level.</summary>
    public int m_countObjectsSliced { get; private set; }
    public int m_health { get; private set; }

    /// <summary>
    /// The character has not died. This is not whether the component still exists: test the
    /// component itself (<c>if (player)</c>) for that.
    /// </summary>
    public new bool IsAlive { get; private set; } = true;

    Animator? m_laserAniamtor;

    public bool IsMovingBack => m_splineMovement is { m_speed: < 0f };
    public bool HasReachedEnd => m_splineMovement is { m_hasReachedEnd: true };

    protected override void Awake()
    {
        m_sword = GetComponentInChildren<Sword>(includeInactive: true);
        m_splineMovement = GetComponent<Spline3DMovement>();
        m_animator = GetComponent<Animator>();
        m_smoothLookAt = GetComponentInChildren<SmoothLookAt>(includeInactive: true);
        m_laserAniamtor = m_laserSkin?.GetComponent<Animator>();
    }

    protected override void Start()
    {
        m_health = GameManager.Data.m_playerMaxHealth;
        if (m_sword != null) m_sword.Enabled = true;
        if (m_swordAnimator != null) m_swordAnimator.Enabled = false;
        if (m_splineMovement != null) m_splineMovement.m_speed = 0f;
        GameServices.Of(Scene).Signals.ObjectSliced += OnAnyObjectSliced;
        EventManager.AddListener(this, LevelCompletedEvent.ID);
        var preparation = SpawnPreparation.Of(Scene);
        preparation.Prepare(GameManager.Data.m_playerProjectile);
        preparation.PrepareModelsUnder(GameObject);
        Step();
    }

    protected override void Update() => Step();

    protected override void OnDestroy()
    {
        GameServices.Of(Scene).Signals.ObjectSliced -= OnAnyObjectSliced;
        EventManager.RemoveListener(this, LevelCompletedEvent.ID);
    }

    /// <summary>Sets the path speed; a dead character stays where it fell.</summary>
    public void SetSpeed(float speed)
    {
        if (IsAlive && m_splineMovement != null) m_splineMovement.m_speed = speed;
    }

    public float GetDefaultSpeed() => m_splineMovement?.m_defaultSpeed ?? 0f;

    /// <summary>While alive: path speed = max(current speed, default speed).</summary>
    public void SetToDefaultSpeedOrGreater()
    {
        if (IsAlive && m_splineMovement is { } movement) movement.m_speed = MathF.Max(movement.m_speed, movement.m_defaultSpeed);
    }

    public void SetPathMovementEnabled(bool enabled)
    {
        if (m_splineMovement != null) m_splineMovement.Enabled = enabled;
    }

    /// <summary>Where enemies aim (the own position without a target point).</summary>
    public Vector3 GetProjectileTargetPos() => (m_projectileTargetTrans ?? Transform).Position;

    /// <summary>Where thrown enemy objects aim (the own position without a target point).</summary>
    public Vector3 GetThrowTargetPos() => (m_projectileThrowTargetTrans ?? Transform).Position;

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is LevelCompletedEvent && m_winSwordAnimation) StartSwordAnimation(GameManager.Data.m_swordAnimationLevelCompleted);
    }

    void Step()
    {
        if (IsAlive && m_splineMovement is { m_speed: < 0f } movement) movement.m_speed = MathF.Max(movement.m_speed, movement.m_defaultSpeed);
        TryStartGameplay();
        UpdateWeaponModels();
        if (m_laserAniamtor is { IsActiveAndEnabled: true } laser)
            laser.SetBool("active", UIManager.Instance != null && GameManager.Instance is { IsPressingMouse: true });
    }

    /// <summary>The first drag long enough starts the level, unless a pop-up or the weapon selection is in the way.</summary>
    void TryStartGameplay()
    {
        if (LevelManager.Instance is not { m_state: LevelState.WaitingToStart } level || m_sword == null) return;
        var minDelta = GameManager.Data.m_minMouseDeltaToStartGameplay;
        if (m_sword.m_mouseDelta.LengthSquared() <= minDelta * minDelta) return;
        if (UIManager.Instance is { } screens && (screens.PopupWindowCount > 0 || screens.IsInWeaponSelection)) return;
        level.StartGameplay();
    }

    /// <summary>The first cut of a level sets the character running, unless the level starts by a tap.</summary>
    void OnAnyObjectSliced(Slicable slicable)
    {
        if (LevelManager.Instance is { m_tapToStart: true }) return;
        m_countObjectsSliced++;
        if (m_countObjectsSliced == 1) SetToDefaultSpeedOrGreater();
    }
}
