using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Swings the enemy's sword while the player is within reach: the animator's "sword_attack" plays
/// the swing, whose blade (on layer "EnemySword") hurts the player it touches. Optionally the enemy
/// stops walking while it swings.
/// </summary>
public sealed class EnemySwordAttack : Component
{
    public const string AttackBool = "sword_attack";

    public float m_startAttackRange = 7f;
    public bool m_stopMovementOnAttack;

    Transform m_transform = null!;
    Animator? m_animator;
    EnemyMovement? m_enemyMovement;

    public bool IsAttacking { get; private set; }

    protected override void Awake()
    {
        m_transform = Transform;
        m_animator = GetComponentInChildren<Animator>();
        m_enemyMovement = GetComponent<EnemyMovement>();
    }

    protected override void Update()
    {
        var player = LevelPlayer.Find();
        IsAttacking = player != null && Vector3.Distance(player.Transform.Position, m_transform.Position) < m_startAttackRange;
        m_animator?.SetBool(AttackBool, IsAttacking);
        if (m_stopMovementOnAttack && m_enemyMovement != null) m_enemyMovement.IsMovementEnabled = !IsAttacking;
    }
}
