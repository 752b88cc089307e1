using System.Globalization;
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Combat;

/// <summary>
/// Hit points of an armoured target: each hit costs one and punches the hit-point label; reaching
/// zero raises <see cref="OnDeathEvent"/>. The sword cuts the target on the hit that finds one point left.
/// </summary>
public sealed class HealthComponent : Component
{
    public const float m_lifeDisplayPunchScaleFactor = 0.2f;
    public const float m_lifeDisplayPunchDuration = 0.3f;
    public const string DamageTrigger = "damage";

    public int m_maxHealth = 3;
    /// <summary>Receives the trigger "damage"; the object's own animator when not set.</summary>
    public Animator? m_animator;
    /// <summary>Shows the current hit points; the first label on the object or its active children when not set.</summary>
    public Text? m_lifeDisplay;
    /// <summary>Template key of the effect spawned on every hit; empty for none.</summary>
    public string m_takeDamageParticlePrefab = "";
    public Transform? m_takeDamageParticleSpawnPoint;

    Tween? m_tween;

    public int m_health { get; private set; }

    public float m_healthPercentage => m_maxHealth == 0 ? 0f : (float)m_health / m_maxHealth;

    public bool IsDead => m_health == 0;

    /// <summary>Raised when the hit points reach zero.</summary>
    public event Action? OnDeathEvent;

    protected override void Awake()
    {
        m_health = m_maxHealth;
        m_lifeDisplay ??= GetComponentInChildren<Text>();
        ShowHealth();
        m_animator ??= GetComponent<Animator>();
    }

    protected override void Start() => SpawnPreparation.Of(Scene).Prepare(m_takeDamageParticlePrefab);

    /// <summary>Sets the hit points a fresh target has and refills them (for health added at run time).</summary>
    public void SetMaxHealth(int maxHealth)
    {
        m_maxHealth = maxHealth;
        m_health = maxHealth;
        ShowHealth();
    }

    public void TakeDamage(int damage)
    {
        m_health -= damage;
        if (m_lifeDisplay != null)
        {
            ShowHealth();
            // One punch, kept between hits and played again from the label's rest scale: quick hits
            // never leave the label grown, and a hit after the first allocates nothing.
            if (m_tween is { IsActive: true }) m_tween.Restart();
            else
                m_tween = m_lifeDisplay.Transform
                    .PunchScale(new Vector3(m_lifeDisplayPunchScaleFactor), m_lifeDisplayPunchDuration, vibrato: 10, elasticity: 1f)
                    .SetUnscaled()
                    .SetAutoKill(false)
                    .SetLink(m_lifeDisplay.GameObject);
        }
        if (m_takeDamageParticlePrefab.Length > 0 && m_takeDamageParticleSpawnPoint != null)
            CombatSpawning.SpawnInLevel(Scene, m_takeDamageParticlePrefab, m_takeDamageParticleSpawnPoint.Position, null);
        m_animator?.SetTrigger(DamageTrigger);
        if (m_health > 0) return;
        m_health = 0;
        OnDeathEvent?.Invoke();
    }

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        m_tween = null;
    }

    void ShowHealth()
    {
        m_lifeDisplay?.SetNumber(m_health, provider: CultureInfo.InvariantCulture);
    }
}
