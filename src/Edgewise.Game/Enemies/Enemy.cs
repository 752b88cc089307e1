using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The central component of an enemy (its body collider on layer "Enemy"). It gathers the enemy's
/// other components, drives the animator's "moving" and "shooting", runs the death handling once
/// however many hits, cuts or falls lead to it, reports the death to the rest of the game through
/// <see cref="OnEnemyDied"/>, and takes the object away: after a cut the halves replace it; after
/// <see cref="Remove"/> it shrinks, or goes limp when it has a ragdoll puppet.
/// </summary>
public sealed partial class Enemy : GameComponent
{
    public const string MovingBool = "moving";
    public const string ShootingBool = "shooting";

    /// <summary>Raised once per enemy death, with the enemy that died.</summary>
    public static event Action<Enemy>? OnEnemyDied
    {
        add => Signals.EnemyDied += value;
        remove => Signals.EnemyDied -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("Enemy: no scene is active on this thread");

    public EnemyType m_type = EnemyType.Normal;
    /// <summary>Unscaled seconds of slow motion the level wants after this enemy dies.</summary>
    public float m_slowMotionDurationAfterDeath = 1f;
    /// <summary>Unscaled seconds the camera keeps looking where the enemy died; 0 or less: not at all.</summary>
    public float m_cameraTargetDurationAfterDeath = 1f;
    public SlowMotionType m_slowMotionTypeAfterDeath = SlowMotionType.Slow;
    /// <summary>Whether the camera may zoom during the slow motion after this death.</summary>
    public bool m_cameraFovZoomAfterDeath = true;
    /// <summary>Seconds of the shrink on removal.</summary>
    public float m_onRemoveDuration = 1f;
    /// <summary>Scale the enemy shrinks to on removal.</summary>
    public Vector3 m_onRemoveScale;
    /// <summary>Template key of what appears where the enemy is removed; empty for none.</summary>
    public string m_onRemovePrefabToSpawn = "";
    /// <summary>The point the player's projectiles aim at; the own position when not set.</summary>
    public Transform? m_projectileTargetTrans;
    /// <summary>The ragdoll of an enemy that goes limp on removal; found below the enemy when not set.</summary>
    public Puppet? m_puppet;
    /// <summary>Selection marker: hidden at start, removed on removal.</summary>
    public GameObject? m_selectConfirmObj;
    public GameObject[] m_disableOnDeath = [];
    public GameObject[] m_enableOnDeath = [];
    /// <summary>Objects that drop off the enemy when it dies (its sword, say).</summary>
    public GameObject[] m_unparentOnDeath = [];
    /// <summary>Where a bonus level's coins burst out; the own position when not set.</summary>
    public Transform? m_droppedObjSpawnTrans;

    Transform m_transform = null!;
    Rigidbody? m_rigidbody;
    EnemyMovement? m_movement;
    ProjectileSpawner? m_projectileSpawner;
    EnemyShoot? m_enemyShoot;
    HealthComponent? m_healthComponent;
    Collider? m_collider;
    Slicable? m_slicable;
    Animator? m_animator;

    public EnemyState State { get; private set; } = EnemyState.Idle;

    /// <summary>The removal has started its work (the shrink or the ragdoll).</summary>
    public bool IsRemoving { get; private set; }

    public EnemyMovement? Movement => m_movement;
    public HealthComponent? Health => m_healthComponent;

    EnemyRoster? m_roster;

    protected override void Awake()
    {
        m_transform = Transform;
        m_rigidbody = GetComponent<Rigidbody>();
        m_movement = GetComponent<EnemyMovement>();
        m_projectileSpawner = GetComponent<ProjectileSpawner>();
        m_enemyShoot = GetComponent<EnemyShoot>();
        m_healthComponent = GetComponent<HealthComponent>();
        m_collider = GetComponent<Collider>();
        m_slicable = GetComponent<Slicable>();
        m_animator = GetComponentInChildren<Animator>();
        m_puppet ??= GetComponentInChildren<Puppet>(includeInactive: true);
        if (m_slicable != null) m_slicable.OnSlicedEvent += OnSliced;
        m_roster = EnemyRoster.Of(GameServices.Of(Scene));
        m_roster.Add(this);
    }

    protected override void Start() => SetSelected(false);

    protected override void Update()
    {
        if (m_animator != null)
        {
            if (m_movement != null) m_animator.SetBool(MovingBool, m_movement.IsMoving);
            if (m_enemyShoot != null) m_animator.SetBool(ShootingBool, m_enemyShoot.IsShooting);
        }
        PlayNextRemoval();
        if (m_transform.Position.Y < Services.Config.m_killY && State != EnemyState.Removed) Remove();
    }

    protected override void OnDestroy()
    {
        if (m_slicable != null) m_slicable.OnSlicedEvent -= OnSliced;
        m_roster?.Remove(this);
        KillRemovals();
    }

    /// <summary>World position of the point the player's projectiles aim at.</summary>
    public Vector3 GetProjectileTargetPos() => (m_projectileTargetTrans ?? Transform).Position;

    /// <summary>Shows or hides the selection marker.</summary>
    public void SetSelected(bool selected)
    {
        if (m_selectConfirmObj) m_selectConfirmObj!.SetActive(selected);
    }

    /// <summary>The puppet's body nearest to <paramref name="position"/> (the first of equals); none without a puppet.</summary>
    public Rigidbody? GetClosestRigidbody(Vector3 position)
    {
        if (m_puppet == null) return null;
        Rigidbody? closest = null;
        var closestSqr = float.PositiveInfinity;
        foreach (var body in m_puppet.Rigidbodies)
        {
            if (!body || !body.GameObject.ActiveInHierarchy) continue;
            var distanceSqr = Vector3.DistanceSquared(body.Position, position);
            if (distanceSqr >= closestSqr) continue;
            closest = body;
            closestSqr = distanceSqr;
        }
        if (closest != null) Log.Debug("Closest Rigidbody: " + closest.GameObject.Name);
        return closest;
    }

    /// <summary>The enemy's own <see cref="Slicable"/> was cut.</summary>
    void OnSliced() => OnDeath();

    /// <summary>Forgets every death subscriber (between tests: the list outlives scenes).</summary>
}
