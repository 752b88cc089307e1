using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// A shield. The sword that hits it loses its input for a moment and is knocked straight up the
/// screen; every hit, by the sword or a projectile, plays the block sound, a heavy pulse and the
/// shield's "blocked" animation.
/// </summary>
public sealed class Protector : GameComponent
{
    public const string HitSound = "hit_protector";
    public const string BlockedTrigger = "blocked";

    public bool m_knockbackSword = true;
    public bool m_disableInput = true;
    /// <summary>Template key of the effect spawned where the shield is hit; empty for none.</summary>
    public string m_objToSpawnOnSwordHit = "";
    public Animator? l_animator;

    static int s_swordLayer = -1;

    protected override void Awake() => l_animator ??= GetComponent<Animator>();

    /// <summary>Reacts to <paramref name="other"/> (the sword's cutting collider or a projectile) hitting the shield at <paramref name="contactPos"/>.</summary>
    public void HandleCollision(GameObject other, Vector3 contactPos)
    {
        if (s_swordLayer < 0) s_swordLayer = PhysicsLayers.NameToLayer(GameLayers.Sword);
        if (other.Layer == s_swordLayer && m_disableInput) BlockSword(other);
        if (other.Layer == s_swordLayer) GameServices.Of(Scene).Signals.RaiseShieldBlockedSword();

        if (m_objToSpawnOnSwordHit.Length > 0)
            CombatSpawning.SpawnInLevel(Scene, m_objToSpawnOnSwordHit, contactPos, null);

        AudioManager.Instance?.PlaySound(HitSound);
        GameManager.Vibrate(Services.Config.m_vibrationHitBlocked);
        l_animator?.SetTrigger(BlockedTrigger);
    }

    void BlockSword(GameObject swordCollider)
    {
        var sword = swordCollider.GetComponentInParent<Sword>();
        var handler = swordCollider.GetComponent<SwordCollisionHandler>();
        if (handler != null) handler.Enabled = false;
        if (sword == null) return;
        sword.m_inputEnabled = false;
        // Straight up the screen (the sword's drag deltas have y up).
        if (m_knockbackSword) sword.m_mouseDelta = new Vector2(0f, Services.Config.m_swordInputSpeedOnBlockedHit);
        sword.GetComponent<SwordInputEnabler>()?.EnableInput(Services.Config.m_timeReenableSwordInput);
    }
}
