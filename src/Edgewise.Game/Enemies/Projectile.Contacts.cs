using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

// What a contact does, by the layer of what was hit and the side the projectile was on.
public sealed partial class Projectile
{
    static readonly int s_playerBodyLayer = PhysicsLayers.NameToLayer(GameLayers.Player);
    static readonly int s_enemyBodyLayer = PhysicsLayers.NameToLayer(GameLayers.Enemy);
    static readonly int s_protectorLayer = PhysicsLayers.NameToLayer(GameLayers.Protector);

    /// <summary>The layer at the start of this physics step, as the step's contacts found it.</summary>
    int m_layerAtStep = -1;

    /// <summary>Scale a projectile that struck the player shrinks to (it stays until its removal).</summary>
    const float StruckScale = 0.01f;

    /// <summary>
    /// The player's side: a hit on the player or an enemy shows the hit effect, two projectiles meeting
    /// or a shield end it as a success, and it drops out of the air. The enemy side: a hit on the player
    /// shows the effect and shrinks it away, a projectile or a shield in its way sends it home.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        var playerSide = m_isPlayer;
        var hit = collision.GameObject;
        // Another projectile counts by the layer it had when they touched: the first of two to hear of
        // the contact may already have turned round, and both must be sent home.
        var layer = hit.GetComponent<Projectile>() is { m_layerAtStep: >= 0 } other ? other.m_layerAtStep : hit.Layer;
        if (layer == s_playerBodyLayer)
        {
            if (m_onSuccessHitObjToSpawn.Length > 0)
            {
                SpawnHitObject();
                Transform.LocalScale = new Vector3(StruckScale);
            }
            if (playerSide) Fall();
        }
        else if (layer == s_enemyBodyLayer)
        {
            SpawnHitObject();
            if (playerSide) Fall();
        }
        else if (layer == s_enemyLayer || layer == s_playerLayer)
        {
            EndOrSendHome(playerSide);
        }
        else if (layer == s_protectorLayer)
        {
            HitShield(hit, collision.Point, collision.Normal);
            EndOrSendHome(playerSide);
        }
        else if (playerSide)
        {
            Fall();
        }
    }

    void EndOrSendHome(bool playerSide)
    {
        if (playerSide)
        {
            DestroySuccess();
            Fall();
        }
        else
        {
            ReflectBackToOwner(Services.Config.m_projectileReflectForce);
        }
    }

    /// <summary>The shield reacts; an armoured shield loses a point, a worn-out one lets the hit through to its bearer.</summary>
    void HitShield(GameObject shield, Vector3 point, Vector3 normal)
    {
        shield.GetComponent<Protector>()?.HandleCollision(GameObject, point);
        var health = shield.GetComponent<HealthComponent>();
        if (health != null && health.m_health > 1) health.TakeDamage(1);
        else shield.GetComponentInParent<Enemy>()?.TakeDamageAndSliceOnDeath(Transform.Up, point, normal);
    }

    void SpawnHitObject()
    {
        if (m_onSuccessHitObjToSpawn.Length > 0)
            CombatSpawning.SpawnInLevel(Scene, m_onSuccessHitObjToSpawn, BodyPosition, Quaternion.Identity);
    }

    /// <summary>Gravity takes over and the spin stops.</summary>
    void Fall()
    {
        if (m_rigidbody != null) m_rigidbody.UseGravity = true;
        if (GetComponentInChildren<BasicRotator>() is { } rotator) Scene.Destroy(rotator);
    }
}
