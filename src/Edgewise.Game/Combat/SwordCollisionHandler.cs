using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Combat;

/// <summary>
/// The hit logic of one cutting collider of the sword (layer "Sword"). On contact it decides by
/// layer, shield and hit points: a shielded enemy is ignored, a shield blocks the sword, an
/// armoured target loses a hit point, an enemy projectile is deflected, sent home or cut, and
/// anything sliceable is cut along the plane through the contact point across the blade's up axis.
/// </summary>
public sealed partial class SwordCollisionHandler : Component, ICollisionListener
{
    static int s_enemyLayer = -1;
    static int s_projectileEnemyLayer = -1;

    Transform m_transform = null!;
    Vector3 m_lastPos;
    Vector3 m_lastMoveDir;

    protected override void Awake()
    {
        m_transform = Transform;
        m_lastPos = m_transform.Position;
        m_lastMoveDir = Vector3.Zero;
        if (s_enemyLayer < 0)
        {
            s_enemyLayer = PhysicsLayers.NameToLayer("Enemy");
            s_projectileEnemyLayer = PhysicsLayers.NameToLayer("Projectile_Enemy");
        }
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
        var sliceForceScale = slicable != null && slicable.m_sliceForceOverride > float.Epsilon
            ? slicable.m_sliceForceOverride
            : GameManager.Data.m_sliceForce;
        var swingDir = m_lastMoveDir;
        var health = target.GetComponent<HealthComponent>();
        var protector = target.GetComponent<Protector>();
        var killInstant = EquippedWeapon.KillsInstantly;

        // A shielded enemy cannot be hit by the sword at all, shield reaction included.
        if (target.Layer == s_enemyLayer && target.GetComponentInChildren<Protector>() != null) return;

        protector?.HandleCollision(GameObject, collision.Point);

        if (target.Layer == s_projectileEnemyLayer)
        {
            if (health != null && health.m_health > 1 && !killInstant)
            {
                health.TakeDamage(1);
                return;
            }
            var projectile = target.GetComponent<ISwordProjectile>();
            if (projectile == null) return;
            switch (projectile.m_type)
            {
                case ProjectileType.ReflectBackToAttacker:
                    projectile.ReflectBackToOwner(GameManager.Data.m_projectileReflectForce);
                    return;
                case ProjectileType.Reflectable:
                    projectile.Reflect(GameManager.Data.m_projectileReflectForce);
                    return;
                case ProjectileType.Slicable:
                    projectile.DestroySuccess();
                    break;
                default:
                    return;
            }
        }
        else
        {
            if (slicable == null) return;
            if (health != null && health.m_health > 1 && !killInstant)
            {
                health.TakeDamage(1);
                return;
            }
        }

        SliceObject(target, sliceForceScale, m_transform.Up, collision.Point, collision.Normal, swingDir);
    }
}
