using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The central component of an enemy. Its death is reported once to the rest of the game through
/// <see cref="OnEnemyDied"/>; the level session counts kills, combos and slow motion from it.
/// </summary>
public class Enemy : Component
{
    /// <summary>Raised once per enemy death, with the enemy that died.</summary>
    public static event Action<Enemy>? OnEnemyDied;

    public EnemyType m_type = EnemyType.Normal;
    /// <summary>Unscaled seconds of slow motion the level wants after this enemy dies.</summary>
    public float m_slowMotionDurationAfterDeath = 1f;
    public SlowMotionType m_slowMotionTypeAfterDeath = SlowMotionType.Slow;
    /// <summary>Whether the camera may zoom during the slow motion after this death.</summary>
    public bool m_cameraFovZoomAfterDeath = true;

    public EnemyState State { get; private set; } = EnemyState.Idle;

    Slicable? m_slicable;

    protected override void Awake()
    {
        m_slicable = GetComponent<Slicable>();
        if (m_slicable != null) m_slicable.OnSlicedEvent += OnSliced;
    }

    protected override void OnDestroy()
    {
        if (m_slicable != null) m_slicable.OnSlicedEvent -= OnSliced;
    }

    /// <summary>The enemy's own <see cref="Slicable"/> was cut.</summary>
    void OnSliced() => OnDeath();

    /// <summary>The death handling: runs once, however many hits or falls lead to it.</summary>
    internal void OnDeath()
    {
        if (State == EnemyState.Removed) return;
        State = EnemyState.Removed;
        OnEnemyDied?.Invoke(this);
    }

    /// <summary>Forgets every death subscriber (between tests: the list outlives scenes).</summary>
    internal static void ResetStatics() => OnEnemyDied = null;
}
