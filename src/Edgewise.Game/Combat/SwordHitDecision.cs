using Edgewise.Game.Enemies;

namespace Edgewise.Game.Combat;

/// <summary>What the sword does to what it touched.</summary>
public enum SwordHitAction
{
    Ignore,
    /// <summary>A shield stops the blade (and bounces it back).</summary>
    Block,
    /// <summary>Armour or a tough projectile loses one hit point.</summary>
    Damage,
    Reflect,
    SendHome,
    Cut,
}

/// <summary>The facts about a touched object that decide a sword hit; <see cref="HitPoints"/> is 0 without a health.</summary>
public readonly record struct SwordHitTarget(
    bool IsEnemy,
    bool IsEnemyProjectile,
    bool IsShieldedEnemy,
    bool IsShield,
    bool IsSlicable,
    int HitPoints,
    ProjectileType? Projectile);

/// <summary>The sword's hit rules: by layer, shield and hit points, nothing else.</summary>
public static class SwordHitDecision
{
    public static SwordHitAction Decide(in SwordHitTarget target, bool killInstantly)
    {
        // A shielded enemy cannot be hit by the sword at all, shield reaction included.
        if (target.IsEnemy && target.IsShieldedEnemy) return SwordHitAction.Ignore;
        if (target.IsShield) return SwordHitAction.Block;
        var tough = target.HitPoints > 1 && !killInstantly;
        if (target.IsEnemyProjectile)
        {
            if (tough) return SwordHitAction.Damage;
            return target.Projectile switch
            {
                ProjectileType.ReflectBackToAttacker => SwordHitAction.SendHome,
                ProjectileType.Reflectable => SwordHitAction.Reflect,
                ProjectileType.Slicable => SwordHitAction.Cut,
                _ => SwordHitAction.Ignore,
            };
        }
        if (!target.IsSlicable) return SwordHitAction.Ignore;
        return tough ? SwordHitAction.Damage : SwordHitAction.Cut;
    }
}
