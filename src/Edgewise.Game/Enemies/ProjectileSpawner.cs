using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Fires bursts of projectiles from a muzzle, with a sound, a muzzle flash and the gun's "shoot"
/// animation, each projectile the configured delay after the one before. One template serves a
/// whole burst: the single template, or the next of the list in order (a non-looping list falls
/// silent once each has been used) or at random.
/// </summary>
public sealed class ProjectileSpawner : GameComponent
{
    public const string ShootTrigger = "shoot";

    public ProjectileSpawnerType m_type = ProjectileSpawnerType.InOrder;
    /// <summary>Template key used when <see cref="m_projectilePrefabs"/> is empty.</summary>
    public string m_projectilePrefab = "";
    public string[] m_projectilePrefabs = [];
    /// <summary>In order: start again after the last template.</summary>
    public bool m_loop = true;
    /// <summary>The muzzle; the own object when not set.</summary>
    public Transform? m_projectileSpawnTrans;
    public ParticleSystem? m_particleMuzzleFlash;
    public Animator? m_gunAnimator;
    public string m_shootSoundId = "enemy_shoot";

    int m_lastSpawnedIdx = -1;
    ProjectileParam[] _burst = [];
    int _burstNext;
    int _burstStartFrame;
    float _untilNextShot;
    string _burstTemplate = "";

    /// <summary>Set when a non-looping in-order spawner has used every template.</summary>
    public bool m_stopShoot { get; private set; }

    /// <summary>A burst is in progress.</summary>
    public bool IsSpawningProjectiles { get; private set; }

    /// <summary>Where projectiles appear.</summary>
    public Transform Muzzle => m_projectileSpawnTrans ?? Transform;

    /// <summary>
    /// Fires one projectile per entry, in order, across the coming frames. The entries are read as
    /// they are fired: the caller keeps the array as it is until the burst is over.
    /// </summary>
    public void SpawnProjectiles(ProjectileParam[] paramArray)
    {
        _burstTemplate = PickTemplate();
        _burst = paramArray;
        _burstNext = 0;
        _burstStartFrame = Scene.Clock.FrameCount;
        _untilNextShot = Services.Config.m_projectileSpawnDelay;
        IsSpawningProjectiles = !m_stopShoot && paramArray.Length > 0;
    }

    protected override void Start()
    {
        var preparation = SpawnPreparation.Of(Scene);
        preparation.Prepare(m_projectilePrefab);
        foreach (var template in m_projectilePrefabs) preparation.Prepare(template);
    }

    // A burst is counted down here rather than in a routine, so that a shot costs no garbage: each
    // projectile the configured delay of game time after the one before, from the frame after the call.
    protected override void Update()
    {
        if (!IsSpawningProjectiles || Scene.Clock.FrameCount == _burstStartFrame) return;
        _untilNextShot -= Scene.Clock.DeltaTime;
        if (_untilNextShot > 0f) return;
        Fire(_burstTemplate, _burst[_burstNext++]);
        _untilNextShot = Services.Config.m_projectileSpawnDelay;
        if (_burstNext >= _burst.Length) IsSpawningProjectiles = false;
    }

    string PickTemplate()
    {
        var count = m_projectilePrefabs.Length;
        if (count == 0) return m_projectilePrefab;
        if (m_type == ProjectileSpawnerType.Random) return m_projectilePrefabs[Scene.Random.Range(0, count)];
        var index = m_lastSpawnedIdx + 1;
        if (!m_loop && index == count) m_stopShoot = true;
        index %= count;
        m_lastSpawnedIdx = index;
        return m_projectilePrefabs[index];
    }

    void Fire(string template, ProjectileParam param)
    {
        var muzzle = Muzzle;
        var projectile = template.Length > 0 ? CombatSpawning.SpawnInLevel(Scene, template, muzzle.Position, Quaternion.Identity) : null;
        if (projectile == null) Log.Warning($"ProjectileSpawner on '{GameObject.Name}': no projectile to fire from '{template}'");
        else projectile.GetComponent<ILaunchableProjectile>()?.Create(param);
        AudioManager.Instance?.PlaySound(m_shootSoundId);
        m_particleMuzzleFlash?.Play();
        m_gunAnimator?.SetTrigger(ShootTrigger);
    }
}
