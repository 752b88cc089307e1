using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Combat;

public sealed class SwordHitDecisionTests
{
    // enemy layer, enemy projectile layer, shielded enemy, shield, slicable, hit points, projectile kind, instant kill → action
    public static TheoryData<bool, bool, bool, bool, bool, int, ProjectileType?, bool, SwordHitAction> Cases => new()
    {
        { true, false, true, false, true, 0, null, false, SwordHitAction.Ignore },             // shielded enemy: not even the shield reacts
        { true, false, true, false, true, 0, null, true, SwordHitAction.Ignore },
        { false, false, false, true, false, 0, null, false, SwordHitAction.Block },            // the shield itself
        { true, false, false, false, true, 0, null, false, SwordHitAction.Cut },               // a plain enemy
        { true, false, false, false, true, 1, null, false, SwordHitAction.Cut },               // armour's last point: cut
        { true, false, false, false, true, 2, null, false, SwordHitAction.Damage },            // armour: one point off
        { true, false, false, false, true, 2, null, true, SwordHitAction.Cut },                // an instant-kill weapon cuts armour
        { false, false, false, false, false, 0, null, false, SwordHitAction.Ignore },          // scenery without a Slicable
        { false, false, false, false, true, 0, null, false, SwordHitAction.Cut },              // a crate
        { false, true, false, false, false, 0, ProjectileType.Reflectable, false, SwordHitAction.Reflect },
        { false, true, false, false, false, 0, ProjectileType.ReflectBackToAttacker, false, SwordHitAction.SendHome },
        { false, true, false, false, true, 0, ProjectileType.Slicable, false, SwordHitAction.Cut },
        { false, true, false, false, true, 3, ProjectileType.Slicable, false, SwordHitAction.Damage },  // a tough projectile
        { false, true, false, false, true, 3, ProjectileType.Reflectable, true, SwordHitAction.Reflect },
        { false, true, false, false, true, 0, null, false, SwordHitAction.Ignore },            // on the layer but no projectile
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hit_rules_decide_by_layer_shield_and_hit_points(bool enemy, bool enemyProjectile, bool shieldedEnemy,
        bool shield, bool slicable, int hitPoints, ProjectileType? projectile, bool killInstantly, SwordHitAction expected)
    {
        var target = new SwordHitTarget(enemy, enemyProjectile, shieldedEnemy, shield, slicable, hitPoints, projectile);
        Assert.Equal(expected, SwordHitDecision.Decide(target, killInstantly));
    }
}
