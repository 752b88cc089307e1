using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Gives what a humanoid enemy holds its part in the fight. A blade becomes a body of its own on
/// layer "EnemySword" that hurts the player it touches while its bearer is whole; a shield a body on
/// "Protector" with a <see cref="Protector"/> that stops the sword; a bow or gun lends its muzzle to
/// the enemy's <see cref="ProjectileSpawner"/>. Each of them drops off when the enemy dies. It needs
/// the <see cref="HumanoidModel"/> on the same object, listed before it (the figure is built then).
/// </summary>
public sealed class EnemyGear : Component
{
    static readonly int s_swordLayer = PhysicsLayers.NameToLayer(GameLayers.EnemySword);
    static readonly int s_shieldLayer = PhysicsLayers.NameToLayer(GameLayers.Protector);

    /// <summary>Drop the held things when the enemy dies.</summary>
    public bool m_dropOnDeath = true;
    /// <summary>Template key of the effect where the sword strikes the shield; empty for none.</summary>
    public string m_shieldHitEffect = "";
    /// <summary>Projectile hits the shield takes before one gets through to its bearer; 1 or less lets the first through.</summary>
    public int m_shieldHealth = 3;
    /// <summary>
    /// Metres the blade's hit volume reaches past its tip: the swing's sweep lands on a player at the
    /// enemy's strike distance, which keeps the enemy out of the camera and inside the sword's reach.
    /// </summary>
    public float m_bladeReach = 1.1f;

    readonly List<GameObject> _dropped = [];

    protected override void Awake()
    {
        var model = GetComponent<HumanoidModel>();
        if (model?.Figure is not { } figure)
        {
            Log.Error($"EnemyGear on '{GameObject.Name}' needs a HumanoidModel listed before it: the enemy fights bare-handed");
            return;
        }
        // The figure's animator sits on the model below: a hit that costs a point makes the figure flinch.
        if (GetComponent<HealthComponent>() is { m_animator: null } health) health.m_animator = model.Animator;
        if (figure.Weapon is { } weapon)
        {
            // A blade hurts from the start; a bow or gun is solid only once it falls.
            var ranged = figure.Muzzle != null;
            Arm(weapon, ranged ? weapon.Layer : s_swordLayer, colliderOn: !ranged, reach: ranged ? 0f : m_bladeReach);
            if (ranged && GetComponent<ProjectileSpawner>() is { m_projectileSpawnTrans: null } spawner) spawner.m_projectileSpawnTrans = figure.Muzzle;
        }
        if (figure.Shield is { } shield)
        {
            Arm(shield, s_shieldLayer, colliderOn: true, reach: 0f);
            shield.AddComponent<Protector>().m_objToSpawnOnSwordHit = m_shieldHitEffect;
            if (m_shieldHealth > 1) shield.AddComponent<HealthComponent>().SetMaxHealth(m_shieldHealth);
        }
        if (m_dropOnDeath && GetComponent<Enemy>() is { } enemy && _dropped.Count > 0)
            enemy.m_unparentOnDeath = [.. enemy.m_unparentOnDeath, .. _dropped];
    }

    /// <summary>A kinematic body riding the hand, with a box around the held mesh, longer by <paramref name="reach"/> at its far end.</summary>
    void Arm(GameObject held, int layer, bool colliderOn, float reach)
    {
        held.Layer = layer;
        var body = held.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        var box = held.AddComponent<BoxCollider>();
        if (held.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
        {
            var (min, max) = mesh.Bounds;
            max += LongestAxis(max - min) * reach;
            box.Center = (min + max) * 0.5f;
            box.Size = Vector3.Max(max - min, new Vector3(0.02f));
        }
        box.Enabled = colliderOn;
        _dropped.Add(held);
    }

    static Vector3 LongestAxis(Vector3 size) =>
        size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;
}
