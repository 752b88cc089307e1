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
/// The long blade can stay inside a target through several swings without the contact ever ending,
/// so a contact that goes on counts as a new hit once the blade has swung back (or off at a right
/// angle) <see cref="RehitSwingDistance"/> from where it last hit; one stroke across a target and a
/// blade held still inside hit once.
/// </summary>
public sealed class SwordCollisionHandler : Component, ICollisionListener
{
    /// <summary>How far (metres) a new stroke carries the blade inside what it touches before that is hit again: about an enemy's width.</summary>
    public const float RehitSwingDistance = 0.5f;

    /// <summary>Contacts the blade keeps track of at once; the list never grows, so steady play allocates nothing.</summary>
    const int TrackedContactCapacity = 16;

    /// <summary>Squared length of a step's move below which the blade is taken as still, not stroking.</summary>
    const float StillMoveSqr = 1e-8f;

    /// <summary>A collider the blade touches, where the blade was when it last hit it, and the step's move then.</summary>
    readonly record struct TrackedContact(Collider Collider, Vector3 BladePositionAtHit, Vector3 StrokeAtHit);

    readonly List<TrackedContact> _contacts = new(TrackedContactCapacity);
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
        Track(collision.Collider);
        Hit(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        if (!Enabled) return;
        var index = IndexOf(collision.Collider);
        // Touching since before this handler came back (after a blocked hit): only a swing from here hits.
        if (index < 0)
        {
            Track(collision.Collider);
            return;
        }
        if (!IsNewStroke(_contacts[index])) return;
        Track(collision.Collider);
        Hit(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        var index = IndexOf(collision.Collider);
        if (index >= 0) _contacts.RemoveAt(index);
    }

    // Deactivated with the sword's colliders (or disabled by a block), the handler hears no exits.
    protected override void OnDisable() => _contacts.Clear();

    /// <summary>
    /// The blade has moved <see cref="RehitSwingDistance"/> since its last hit on the contact, not
    /// onwards along the stroke of that hit (any way counts after a hit made while still).
    /// </summary>
    bool IsNewStroke(in TrackedContact contact)
    {
        var travelled = m_transform.Position - contact.BladePositionAtHit;
        if (travelled.LengthSquared() < RehitSwingDistance * RehitSwingDistance) return false;
        return contact.StrokeAtHit.LengthSquared() < StillMoveSqr || Vector3.Dot(travelled, contact.StrokeAtHit) <= 0f;
    }

    void Track(Collider collider)
    {
        var tracked = new TrackedContact(collider, m_transform.Position, m_lastMoveDir);
        var index = IndexOf(collider);
        if (index >= 0) _contacts[index] = tracked;
        else if (_contacts.Count < TrackedContactCapacity) _contacts.Add(tracked);
    }

    int IndexOf(Collider collider)
    {
        for (var i = 0; i < _contacts.Count; i++)
            if (_contacts[i].Collider == collider) return i;
        return -1;
    }

    void Hit(Collision collision)
    {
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
