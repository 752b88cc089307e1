/*
 * Follows a projectile through launch, hit, reflection and removal. Most tests go through Fire,
 * which spawns a template and then calls Create with direction, side and owner; after that they
 * either call the projectile's methods directly or run the simulation until a collision happens.
 * Sounds are counted to prove that an event took place exactly once. The owner matters because it
 * becomes the target when a projectile is sent home.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class ProjectileTests
{
    static readonly int s_reflectedLayer = PhysicsLayers.NameToLayer("Projectile_Reflected");

    /// <summary>Someone to fire from, standing still (no enemy parts).</summary>
    static GameObject Thrower(EnemyFixture fixture, Vector3 position) =>
        fixture.SpawnJson("""{ "name": "Thrower" }""", position);

    /// <summary>
    /// Create must follow the spawn, since it supplies the direction, side and owner. A null owner
    /// is allowed and suits tests in which nothing has to fly back.
    /// </summary>
    static Projectile Fire(EnemyFixture fixture, string template, Vector3 at, Vector3 direction, GameObject? owner, bool isPlayer = false)
    {
        var projectile = fixture.Spawn(template, at).GetComponent<Projectile>()!;
        projectile.Create(new ProjectileParam { direction = direction, isPlayer = isPlayer, owner = owner });
        return projectile;
    }

    [Fact]
    public void AZeroLaunchDirection_GivesNoLaunchVelocity()
    {
        using var fixture = new EnemyFixture();
        // A direction one millionth long counts as zero. Normalising it instead would launch the
        // bullet at full speed along X.
        var bullet = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(0f, 1f, 5f), new Vector3(1e-6f, 0f, 0f), null);
        fixture.Tick(3);
        Assert.Equal(Vector3.Zero, bullet.Direction);
        Assert.Equal(Vector3.Zero, bullet.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void DestroySuccess_CalledTwice_PlaysTheSoundOnce_AndRemovesAfterTheDelay()
    {
        using var fixture = new EnemyFixture();
        var bullet = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(0f, 1f, 5f), Vector3.UnitX, null);
        bullet.DestroySuccess();
        bullet.DestroySuccess();
        // The two checks, at 0.9 s and 1.1 s after the first call, bracket the removal delay. The
        // second call must neither replay the sound nor remove the bullet early.
        fixture.Seconds(0.9f);
        Assert.True(bullet.GameObject.IsAlive);
        fixture.Seconds(0.2f);
        Assert.False(bullet.GameObject.IsAlive);
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));
    }

    [Fact]
    public void Reflect_PushesItBackAlongItsLaunch_ChangesSides_AndMovesItToTheReflectedLayer()
    {
        using var fixture = new EnemyFixture();
        var bullet = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(3f, 1f, 5f), -Vector3.UnitZ, null);
        var body = bullet.GetComponent<Rigidbody>()!;
        Assert.Equal(-6f, body.Velocity.Z, 3);

        bullet.Reflect(fixture.Config.m_projectileReflectForce);

        // The push is added to the present velocity and does not replace it: -6 along Z plus 10
        // the other way leaves +4.
        Assert.Equal(4f, body.Velocity.Z, 3);
        Assert.True(bullet.IsReflected);
        Assert.True(bullet.IsPlayerSide);
        Assert.Equal(s_reflectedLayer, bullet.GameObject.Layer);
        Assert.Equal(1, fixture.SoundCount(Projectile.ReflectSound));
        // A second reflection hands the bullet back to the enemy side, yet it stays on the
        // reflected layer, so the layer alone does not tell whose it is.
        bullet.Reflect(fixture.Config.m_projectileReflectForce);
        Assert.False(bullet.IsPlayerSide);
        Assert.Equal(s_reflectedLayer, bullet.GameObject.Layer);
    }

    [Fact]
    public void ABulletSentHome_FliesBackToItsShooter_AndKillsIt()
    {
        using var fixture = new EnemyFixture();
        var shooter = fixture.Spawn("prefabs/enemies/melee", new Vector3(0f, 0f, 12f)).GetComponent<Enemy>()!;
        fixture.Tick();
        var bullet = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(0f, 1.2f, 4f), -Vector3.UnitZ, shooter.GameObject);
        fixture.Tick(2);

        bullet.ReflectBackToOwner(fixture.Config.m_projectileReflectForce);
        var body = bullet.GetComponent<Rigidbody>()!;
        // A bullet on its way home is kinematic, so forces no longer steer it. The former owner
        // has moved to Target and Owner is cleared.
        Assert.True(body.IsKinematic);
        Assert.Equal(shooter.GameObject, bullet.Target);
        Assert.Null(bullet.Owner);

        // The bullet was fired away from the shooter, so only the return flight can bring it from
        // z = 4 to the enemy at z = 12.
        Assert.True(fixture.RunUntil(() => shooter.State == EnemyState.Removed, 1f), "the bullet never reached its shooter");
        Assert.Equal(1, fixture.Level.m_killCount);
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));
    }

    [Fact]
    public void SendingHome_WithTheOwnerGone_RemovesTheProjectile_AndASecondSendingChangesNothing()
    {
        using var fixture = new EnemyFixture();
        var gone = Thrower(fixture, new Vector3(0f, 0f, 10f));
        var orphan = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(0f, 1f, 5f), -Vector3.UnitZ, gone);
        gone.Destroy();
        // Lets the destruction take effect before the bullet looks for its owner.
        fixture.Tick();
        orphan.ReflectBackToOwner(10f);
        // With nobody to return to, the bullet ends as a successful hit does, with that sound, and
        // is never marked as reflected.
        Assert.False(orphan.IsReflected);
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));

        // The second pair stands 4 m to the side, clear of the first bullet, which may still be
        // waiting for its removal.
        var thrower = Thrower(fixture, new Vector3(4f, 0f, 10f));
        var sent = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(4f, 1f, 5f), -Vector3.UnitZ, thrower);
        sent.ReflectBackToOwner(10f);
        sent.ReflectBackToOwner(10f);
        Assert.Equal(1, fixture.SoundCount(Projectile.ReflectSound));
        Assert.Equal(thrower, sent.Target);
    }

    [Fact]
    public void TwoEnemyProjectilesMeeting_AreBothSentHome()
    {
        using var fixture = new EnemyFixture();
        var left = Thrower(fixture, new Vector3(-10f, 1f, 8f));
        var right = Thrower(fixture, new Vector3(10f, 1f, 8f));
        var fromLeft = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(-1f, 1f, 8f), Vector3.UnitX, left);
        var fromRight = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(1f, 1f, 8f), -Vector3.UnitX, right);

        // The bullets start 2 m apart. At 6 m/s each they close at 12 m/s and meet after roughly
        // 0.17 s, well inside the limit and long before either could reach an owner.
        Assert.True(fixture.RunUntil(() => fromLeft.IsReflected && fromRight.IsReflected, 0.5f), "the two never met");
        Assert.Equal(left, fromLeft.Target);
        Assert.Equal(right, fromRight.Target);
    }

    [Fact]
    public void AnEnemyProjectileHittingThePlayer_CostsAPoint_AndEnds()
    {
        using var fixture = new EnemyFixture();
        var bullet = Fire(fixture, "prefabs/projectiles/bullet", new Vector3(0f, 1.2f, 3f), -Vector3.UnitZ, null);
        Assert.True(fixture.RunUntil(() => fixture.Player.m_health < 3, 1f), "the bullet never reached the player");
        // One more frame after the hit would reveal a bullet that hurts twice; health must stop at
        // exactly 2.
        fixture.Tick();
        Assert.Equal(2, fixture.Player.m_health);
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));
        fixture.Seconds(1.1f);
        Assert.False(bullet.GameObject.IsAlive);
    }

    [Fact]
    public void AKnifeInAShield_WearsTheShieldDown_ThenHitsItsBearer()
    {
        using var fixture = new EnemyFixture();
        var bearer = fixture.Spawn("prefabs/enemies/shielded", new Vector3(0f, 0f, 12f)).GetComponent<Enemy>()!;
        fixture.Tick();
        var shield = bearer.Transform.FindDeep("Shield")!.GameObject;
        var shieldHealth = shield.GetComponent<HealthComponent>()!;
        var start = shieldHealth.m_health;

        for (var throws = 1; throws <= start; throws++)
        {
            // Aims afresh for each throw, because the bearer and its shield may have moved. The
            // knife starts 3 m in front of the centre of the shield's bounds.
            var aim = shield.GetComponent<BoxCollider>()!.Bounds;
            var centre = (aim.Min + aim.Max) * 0.5f;
            var from = centre - new Vector3(0f, 0f, 3f);
            Fire(fixture, "prefabs/projectiles/player_knife", from, Vector3.UnitZ, fixture.Player.GameObject, isPlayer: true);
            fixture.Seconds(0.3f);
            // The count is skipped on the last throw, which uses up the shield; the bearer's state
            // after the loop stands for it. With 3 health, for example, throws 1 and 2 must leave
            // 2 and 1.
            if (throws < start) Assert.Equal(start - throws, shieldHealth.m_health);
        }

        Assert.Equal(EnemyState.Removed, bearer.State);
        // Every knife, the last one included, has to strike the shield first.
        Assert.Equal(start, fixture.SoundCount(Protector.HitSound));
    }
}
