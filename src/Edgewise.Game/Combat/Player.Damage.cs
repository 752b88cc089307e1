using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Tweening;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Combat;

// Hits, death and the death animation.
public sealed partial class Player
{
    static readonly int s_enemyLayer = PhysicsLayers.NameToLayer(GameLayers.Enemy);
    static readonly int s_enemySwordLayer = PhysicsLayers.NameToLayer(GameLayers.EnemySword);
    static readonly int s_enemyProjectileLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectileEnemy);

    /// <summary>
    /// A hit: costs a hit point once the player has completed enough levels (earlier ones only give
    /// the feedback), and kills at the last point. Hits after death are ignored.
    /// </summary>
    public void TakeDamage()
    {
        if (m_health <= 0) return;
        var levelCount = PlayedLevels.Count(GameServices.Of(Scene));
        if (GameManager.Data.CanPlayerTakeDamage(levelCount)) m_health--;
        GameServices.Of(Scene).Signals.RaisePlayerGetHit();
        AudioManager.Instance?.PlaySound("player_get_hit");
        if (m_health <= 0) Die();
    }

    /// <summary>The character stops, the camera falls, and the level is lost unless it is already won.</summary>
    public void Die()
    {
        if (!IsAlive) return;
        IsAlive = false;
        if (m_splineMovement != null) m_splineMovement.m_speed = 0f;
        m_animator?.SetBool("alive", false);
        if (m_smoothLookAt != null) m_smoothLookAt.Enabled = false;
        PlayDeathAnimation();
        AudioManager.Instance?.PlaySound("player_death");
        if (LevelManager.Instance is { } level && level.m_state != LevelState.Win) level.ChangeState(LevelState.Lost);
    }

    /// <summary>The vignette, the weapon gone, and the camera rig dropping and rolling over together.</summary>
    public void PlayDeathAnimation()
    {
        vignette?.PlayEffect(VignetteEffectType.Damage);
        swordRoot?.GameObject.SetActive(false);
        trailsRoot?.GameObject.SetActive(false);
        if (cameraReference == null) return;
        var config = animationConfig;
        Scene.Tweens().Sequence()
            .Append(cameraReference.LocalMoveYTo(config.targetCameraHeight, config.animationTime).SetEase(config.heightEasing))
            .Insert(0f, cameraReference.LocalRotateTo(new Vector3(0f, 0f, config.targetCameraZRotation), config.animationTime)
                .SetEase(config.rotationEasing))
            .SetLink(GameObject);
    }

    /// <summary>Only the character's own collider takes hits: colliders of the rig below it (the sword's) do not.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.ThisCollider.GameObject != GameObject) return;
        var other = collision.Collider;
        var layer = other.GameObject.Layer;
        if (layer == s_enemyLayer)
        {
            TakeDamage();
        }
        else if (layer == s_enemySwordLayer)
        {
            if (IsHurtingSwordHit(collision)) TakeDamage();
        }
        else if (layer == s_enemyProjectileLayer)
        {
            other.GetComponentInParent<ISwordProjectile>()?.DestroySuccess();
            TakeDamage();
        }
    }

    /// <summary>
    /// A marked enemy sword always hurts; any other hurts only while its enemy is whole: not removed,
    /// and the body that touched the player still below a <see cref="Slicable"/>. A blade with no
    /// enemy above it is a loose piece and does not hurt.
    /// </summary>
    static bool IsHurtingSwordHit(Collision collision)
    {
        var collider = collision.Collider;
        if (collider.GetComponent<PlayerDeathCollider>() != null) return true;
        if (collider.GetComponentInParent<Enemy>() is not { } enemy || enemy.State == EnemyState.Removed) return false;
        return collision.GameObject.GetComponentInParent<Slicable>() != null;
    }
}
