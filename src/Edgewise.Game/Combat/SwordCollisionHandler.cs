using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// The hit handling of one cutting collider of the sword (layer "Sword"): on contact it gathers the
/// target's facts, lets <see cref="SwordHitDecision"/> decide, then acts — the shield blocks, armour
/// loses a hit point, an enemy projectile is deflected or sent home, and anything cut goes to the
/// scene's <see cref="Cutter"/> along the plane through the contact point across the blade's up axis.
/// </summary>
public sealed class SwordCollisionHandler : Component, ICollisionListener
{
    Transform m_transform = null!;
    Vector3 m_lastPos;
    Vector3 m_lastMoveDir;
    GameServices _services = null!;
    int _enemyLayer;
    int _projectileEnemyLayer;

    protected override void Awake()
    {
        m_transform = Transform;
        m_lastPos = m_transform.Position;
        m_lastMoveDir = Vector3.Zero;
        _services = GameServices.Of(Scene);
        _enemyLayer = PhysicsLayers.NameToLayer(GameLayers.Enemy);
        _projectileEnemyLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectileEnemy);
    }

    protected override void FixedUpdate()
    {
        var position = m_transform.Position;
        m_lastMoveDir = position - m_lastPos;
        m_lastPos = position;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!Enabled) return;
        var target = collision.GameObject;
        var slicable = target.GetComponent<Slicable>();
        var health = target.GetComponent<HealthComponent>();
        var protector = target.GetComponent<Protector>();
        var projectile = target.Layer == _projectileEnemyLayer ? target.GetComponent<ISwordProjectile>() : null;
        var facts = new SwordHitTarget(
            IsEnemy: target.Layer == _enemyLayer,
            IsEnemyProjectile: target.Layer == _projectileEnemyLayer,
            IsShieldedEnemy: target.Layer == _enemyLayer && target.GetComponentInChildren<Protector>() != null,
            IsShield: protector != null,
            IsSlicable: slicable != null,
            HitPoints: health?.m_health ?? 0,
            Projectile: projectile?.m_type);

        var config = _services.Config;
        switch (SwordHitDecision.Decide(facts, EquippedWeapon.KillsInstantly))
        {
            case SwordHitAction.Block:
                protector!.HandleCollision(GameObject, collision.Point);
                break;
            case SwordHitAction.Damage:
                health!.TakeDamage(1);
                break;
            case SwordHitAction.Reflect:
                projectile!.Reflect(config.m_projectileReflectForce);
                break;
            case SwordHitAction.SendHome:
                projectile!.ReflectBackToOwner(config.m_projectileReflectForce);
                break;
            case SwordHitAction.Cut:
                var sliceForceScale = slicable != null && slicable.m_sliceForceOverride > float.Epsilon
                    ? slicable.m_sliceForceOverride
                    : config.m_sliceForce;
                // The cut goes first: a projectile removed at once would be gone before it could be cut.
                _services.Cutter.SliceObject(target, sliceForceScale, m_transform.Up, collision.Point, collision.Normal, m_lastMoveDir);
                projectile?.DestroySuccess();
                break;
        }
    }
}
