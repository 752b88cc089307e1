using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// A trigger volume below an enemy. The player's projectiles (thrown, or sent home by the sword)
/// that enter it hit the enemy and end there. With <see cref="m_killOnSwordCollision"/> the sword
/// entering it kills the enemy at once and flings its ragdoll from the body part nearest the blade.
/// </summary>
public sealed class EnemyTriggerCollider : GameComponent, ITriggerListener
{
    static readonly int s_swordLayer = PhysicsLayers.NameToLayer(GameLayers.Sword);
    static readonly int s_playerProjectileLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectilePlayer);
    static readonly int s_reflectedProjectileLayer = PhysicsLayers.NameToLayer(GameLayers.ProjectileReflected);

    public bool m_killOnSwordCollision;

    Enemy? m_enemy;

    /// <summary>The enemy's hit points, if it is armoured.</summary>
    public HealthComponent? m_healthComponent { get; private set; }

    protected override void Awake()
    {
        m_enemy = GetComponentInParent<Enemy>();
        if (m_enemy == null) Log.Warning($"EnemyTriggerCollider on '{GameObject.Name}' has no enemy above it");
        m_healthComponent = m_enemy?.GetComponent<HealthComponent>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (m_enemy == null) return;
        var layer = other.GameObject.Layer;
        if (m_killOnSwordCollision && layer == s_swordLayer)
        {
            m_enemy.Remove();
            if (m_enemy.GetClosestRigidbody(other.Transform.Position) is { } body)
                m_enemy.m_puppet?.ApplyImpulse(body, Services.Config.m_swordRagdollForce);
            return;
        }
        if (layer != s_playerProjectileLayer && layer != s_reflectedProjectileLayer) return;
        if (other.GetComponentInParent<Projectile>() is not { } projectile) return;
        var frame = projectile.Transform;
        m_enemy.TakeDamageAndSliceOnDeath(frame.Up, frame.Position, -frame.Forward);
        projectile.DestroySuccess();
    }

    public void OnTriggerExit(Collider other) { }
}
