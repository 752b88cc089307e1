using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Decides when a shooting enemy fires and where: while the player is within range, once the level
/// is being played, every <see cref="m_delay"/> seconds, each shot after <see cref="m_waitAnimDelay"/>
/// seconds of shooting animation; at the player's target point, or along a fixed direction. The
/// bursts are fired by the <see cref="ProjectileSpawner"/> next to it.
/// </summary>
public sealed class EnemyShoot : GameComponent
{
    const float MinDirectionLength = 1e-5f;

    /// <summary>Seconds between shots.</summary>
    public float m_delay = 2f;
    /// <summary>Seconds of shooting animation before each shot.</summary>
    public float m_waitAnimDelay;
    /// <summary>Farthest the player may be; 0 or less uses the configured range.</summary>
    public float m_shootRange;
    /// <summary>Nearest the player may be.</summary>
    public float m_shootMinRange;
    /// <summary>Shoot along a fixed direction instead of at the player.</summary>
    public bool m_shootStraightForward;
    /// <summary>With straight shots: along <see cref="m_shootDir"/> rather than the enemy's backward axis.</summary>
    public bool m_useShootDir = true;
    public Vector3 m_shootDir = new(0f, 0f, -1f);

    ProjectileSpawner? m_projectileSpawner;
    Transform m_transform = null!;
    readonly Timer m_timerDelay = new();
    readonly Timer m_timerAnim = new();
    /// <summary>One shot at a time: the spawner reads it while firing, and is asked again only once it is done.</summary>
    readonly ProjectileParam[] _shot = new ProjectileParam[1];
    /// <summary>Squared range; 0 until the level is played, so the enemy holds fire before.</summary>
    float m_currentMaxRange;
    bool m_hasShot = true;
    bool m_listening;

    /// <summary>Drives the animator's "shooting".</summary>
    public bool IsShooting { get; private set; }

    protected override void Awake()
    {
        m_transform = Transform;
        m_projectileSpawner = GetComponent<ProjectileSpawner>();
    }

    protected override void Start()
    {
        GameServices.Of(Scene).Signals.GameplayStart += OnGameplayStart;
        m_listening = true;
        // A shooter spawned into a level already being played has missed the start: it arms at once.
        if (Services.Level is { IsAlive: true, m_state: LevelState.UserInput }) OnGameplayStart();
    }

    protected override void OnDestroy()
    {
        if (m_listening) GameServices.Of(Scene).Signals.GameplayStart -= OnGameplayStart;
        m_listening = false;
    }

    void OnGameplayStart()
    {
        var range = m_shootRange > 0f ? m_shootRange : Services.Config.m_enemyRangeStartShoot;
        m_currentMaxRange = range * range;
        m_timerDelay.Start(0f);
        m_timerAnim.Start(0f);
    }

    protected override void Update()
    {
        m_timerDelay.Update();
        m_timerAnim.Update();

        var player = LevelPlayer.Find();
        if (player == null)
        {
            IsShooting = false;
            return;
        }
        var distanceSqr = Vector3.DistanceSquared(player.Transform.Position, m_transform.Position);
        if (distanceSqr <= m_shootMinRange * m_shootMinRange || distanceSqr >= m_currentMaxRange)
        {
            IsShooting = false;
            return;
        }

        IsShooting = m_timerDelay.Elapsed;
        if (!IsShooting || m_projectileSpawner == null || m_projectileSpawner.IsSpawningProjectiles) return;

        if (m_hasShot && m_timerAnim.Elapsed)
        {
            m_timerAnim.Start(m_waitAnimDelay);
            m_hasShot = false;
        }
        if (!m_timerAnim.Elapsed) return;

        _shot[0] = new ProjectileParam { direction = ShotDirection(player), isPlayer = false, owner = GameObject };
        m_projectileSpawner.SpawnProjectiles(_shot);
        m_timerDelay.Start(m_delay);
        m_hasShot = true;
    }

    Vector3 ShotDirection(ILevelPlayer player)
    {
        if (m_shootStraightForward) return m_useShootDir ? m_shootDir : -m_transform.Forward;
        var toTarget = LevelPlayer.ProjectileTargetPos(player) - m_projectileSpawner!.Muzzle.Position;
        var length = toTarget.Length();
        return length > MinDirectionLength ? toTarget / length : Vector3.Zero;
    }
}
