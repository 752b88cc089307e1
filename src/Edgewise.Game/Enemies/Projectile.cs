using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.DevTools;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Something shot or thrown: launched along a direction, homing in on a target, or thrown on an arc
/// at the player whose height over the start is <see cref="m_guidedMissileCurve"/> of the progress.
/// Its side decides its layer ("Projectile_Enemy", "Projectile_Player", and "Projectile_Reflected"
/// once turned round by the sword). The sword cuts, deflects or sends it home by <see cref="m_type"/>.
/// A kinematic body is moved by the flight itself; a dynamic one flies under physics and is steered
/// through its velocity, so its contacts stay physical.
/// </summary>
public sealed partial class Projectile : GameComponent, ISwordProjectile, ILaunchableProjectile, ICollisionListener, IAutoplayThreat
{
    public const string HitSuccessSound = "projectile_hit_success";
    public const string ReflectSound = "projectile_reflect";

    /// <summary>Directions shorter than this are no direction.</summary>
    const float MinDirectionLength = 1e-5f;

    static readonly int s_enemyLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectileEnemy);
    static readonly int s_playerLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectilePlayer);
    static readonly int s_reflectedLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectileReflected);

    /// <summary>What the sword does to it.</summary>
    public ProjectileType m_type { get; set; } = ProjectileType.Slicable;
    /// <summary>Launch and homing speed, metres per second.</summary>
    public float m_speed = 5f;
    /// <summary>Thrown on an arc at the player instead of shot straight.</summary>
    public bool m_guidedMissile;
    /// <summary>Height over the start height as a function of the arc's progress, 0 to 1.</summary>
    public AnimationCurve m_guidedMissileCurve = new();
    /// <summary>Template key of what appears where it hits the player or an enemy; empty for none.</summary>
    public string m_onSuccessHitObjToSpawn = "";
    /// <summary>Template key of what appears where it is turned round; empty for none.</summary>
    public string m_spawnOnReflect = "";
    /// <summary>Torque in the body's own space given at the launch.</summary>
    public Vector3 m_startTorque;
    /// <summary>Keep facing the direction of travel.</summary>
    public bool m_updateRotation = true;
    /// <summary>Half-extent of the random aim offset of arcs thrown at the player.</summary>
    public Vector3 m_rndTargetOffset;

    Rigidbody? m_rigidbody;
    Vector3 m_calcRndtargetOffset;
    Vector3 m_direction;
    bool m_isPlayer;
    bool m_destroyed;
    GameObject? m_owner;
    GameObject? m_targetObj;
    float m_startHeight;
    Vector3 m_lastOwnerPos;
    float m_oldX = -1f;

    public bool IsReflected { get; private set; }

    /// <summary>Fired by, or now belonging to, the player's side.</summary>
    public bool IsPlayerSide => m_isPlayer;

    /// <summary>Who fired it; none once it was sent home.</summary>
    public GameObject? Owner => m_owner;

    /// <summary>What it homes in on: the player for arcs, the owner after being sent home.</summary>
    public GameObject? Target => m_targetObj;

    public Vector3 Direction => m_direction;

    /// <summary>Still flying at the player: worth a cut.</summary>
    public bool IsThreat => !m_isPlayer && !m_destroyed && !IsReflected;

    public Vector3 AimPoint => BodyPosition;

    /// <summary>The random aim offset drawn on creation.</summary>
    public Vector3 RandomTargetOffset => m_calcRndtargetOffset;

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        if (m_rigidbody == null) Log.Warning($"Projectile '{GameObject.Name}' has no rigid body: it cannot fly");
        if (m_rndTargetOffset.LengthSquared() >= 1e-10f)
        {
            var random = Scene.Random;
            var half = m_rndTargetOffset;
            m_calcRndtargetOffset = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
        }
    }

    /// <summary>Launches the projectile; called right after its object is created.</summary>
    public void Create(ProjectileParam param)
    {
        m_direction = NormalizedOrZero(param.direction);
        m_isPlayer = param.isPlayer;
        m_owner = param.owner;
        // An arc measures its progress from where its thrower stood; without one, from the launch point.
        m_lastOwnerPos = m_owner is { IsAlive: true } owner ? owner.Transform.Position : Transform.Position;
        SetLayer();
        if (m_rigidbody == null) return;
        if (!m_rigidbody.IsKinematic && !m_guidedMissile) m_rigidbody.AddForce(m_direction * m_speed, ForceMode.VelocityChange);
        // Through the transform: a body just spawned and placed has not been told where it stands yet.
        if (m_direction != Vector3.Zero) Transform.Rotation = MathUtil.LookRotation(m_direction, Vector3.UnitY);
        m_rigidbody.AddRelativeTorque(m_startTorque);
    }

    /// <summary>Turns the projectile round, pushed back along its launch direction by <paramref name="forceScale"/>; may repeat.</summary>
    public void Reflect(float forceScale)
    {
        m_rigidbody?.AddForce(-m_direction * forceScale, ForceMode.VelocityChange);
        ReflectShared();
    }

    /// <summary>
    /// Sends the projectile home to the enemy that fired it, faster by the factor 1 + <paramref name="forceScale"/>;
    /// once only. With its owner gone it is removed instead.
    /// </summary>
    public void ReflectBackToOwner(float forceScale)
    {
        if (IsReflected) return;
        if (m_owner is not { IsAlive: true })
        {
            DestroySuccess();
            return;
        }
        m_targetObj = m_owner;
        m_owner = null;
        m_speed *= 1f + forceScale;
        if (m_rigidbody != null)
        {
            m_rigidbody.IsKinematic = true;
            m_rigidbody.UseGravity = false;
        }
        ReflectShared();
    }

    /// <summary>Ends the projectile as a success: it is removed after the configured delay; once only.</summary>
    public void DestroySuccess()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        Scene.Destroy(GameObject, Services.Config.m_projectileDestroyDelay);
        AudioManager.Instance?.PlaySound(HitSuccessSound);
    }

    void SetLayer() => GameObject.Layer = IsReflected ? s_reflectedLayer : m_isPlayer ? s_playerLayer : s_enemyLayer;

    void ReflectShared()
    {
        IsReflected = true;
        m_isPlayer = !m_isPlayer;
        SetLayer();
        AudioManager.Instance?.PlaySound(ReflectSound);
        var enabler = GetComponent<SlowMotionEnabler>();
        if (enabler != null) enabler.Enabled = false;
        if (m_spawnOnReflect.Length > 0) CombatSpawning.SpawnInLevel(Scene, m_spawnOnReflect, BodyPosition, Quaternion.Identity);
    }

    /// <summary>Where the projectile is: its object, which the physics writes back after every step and spawning moves at once.</summary>
    Vector3 BodyPosition => Transform.Position;

    static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }
}
