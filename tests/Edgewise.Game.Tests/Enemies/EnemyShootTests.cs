/*
 * Checks when EnemyShoot fires and how ProjectileSpawner turns a request into projectiles. A shot
 * has two stages: EnemyShoot requests it, then the spawner waits the configured 0.333 s before the
 * projectile appears and the sound plays. The waits in these tests are chosen to fall just before
 * or just after such a moment, so changing m_projectileSpawnDelay or the gunner's one second
 * m_delay shifts them all. Inline gunners have no lead-in, while the shooter template does.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class EnemyShootTests
{
    /// <summary>A gunner with a 2 to 5 m range, no lead-in, a shot a second, firing bullets from its own position.</summary>
    static string GunnerJson(string shootFields = "") => $$"""
        { "name": "Gunner", "layer": "Enemy",
          "components": [
            { "type": "ProjectileSpawner", "m_projectilePrefab": "prefabs/projectiles/bullet", "m_projectileSpawnTrans": "Muzzle" },
            { "type": "EnemyShoot", "m_delay": 1, "m_shootRange": 5, "m_shootMinRange": 2{{shootFields}} } ],
          "children": [ { "name": "Muzzle", "position": [0, 1.2, 0] } ] }
        """;

    /// <summary>
    /// Searches the whole level below its root, so projectiles from every spawner count, including
    /// ones that have already hit but are not yet destroyed.
    /// </summary>
    static List<Projectile> Projectiles(EnemyFixture fixture) => fixture.Level.GameObject.GetComponentsInChildren<Projectile>();

    [Fact]
    public void AShooterSpawnedAfterTheStart_Shoots_AfterItsLeadInAndTheSpawnDelay()
    {
        using var fixture = new EnemyFixture();
        fixture.Seconds(1f);
        var shooter = fixture.Spawn("prefabs/enemies/shooter", new Vector3(1f, 0f, 8f));

        // The lead-in: the shooting animation plays, nothing is fired yet.
        fixture.Seconds(0.3f);
        Assert.True(shooter.GetComponent<EnemyShoot>()!.IsShooting);
        Assert.True(shooter.GetComponentInChildren<Animator>()!.GetBool(Enemy.ShootingBool));
        fixture.Seconds(0.5f);
        Assert.Empty(Projectiles(fixture));
        // Nothing has been fired after about 0.8 s, and by 0.9 s the arrow must exist. Less the
        // 0.333 s spawn delay, that puts the template's lead-in at roughly half a second.
        fixture.Seconds(0.1f);

        var arrow = Assert.Single(Projectiles(fixture));
        Assert.Equal("Arrow(Clone)", arrow.GameObject.Name);
        Assert.Equal(shooter, arrow.Owner);
        Assert.Equal(1, fixture.SoundCount("enemy_shoot"));
    }

    /// <summary>A shot's start and the countdown to its projectile cost nothing; the frame that makes the projectile may.</summary>
    [Fact]
    public void AGunnersShots_AllocateNothingUntilTheProjectileIsMade()
    {
        using var fixture = new EnemyFixture();
        var gunner = fixture.SpawnJson(GunnerJson(), new Vector3(0f, 0f, 3.5f));
        var spawner = gunner.GetComponent<ProjectileSpawner>()!;
        // Two shots first: the first flight and hit reach every one-off on the way.
        fixture.Seconds(4.5f);

        long allocated = 0;
        var shotsStarted = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            var spawning = spawner.IsSpawningProjectiles;
            var before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Tick();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!spawning && spawner.IsSpawningProjectiles) shotsStarted++;
            // Bytes count only for frames that end with a projectile still pending. The frame that
            // clears the flag is left out, and with it the cost of making the projectile.
            if (spawner.IsSpawningProjectiles) allocated += bytes;
        }

        // The 300 frames last 5 s at about one shot a second; asking for at least three proves
        // that the zero below was measured over real shots.
        Assert.True(shotsStarted >= 3, $"{shotsStarted} shots");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AShootersArrow_ArcsOntoThePlayer_AndCostsAPoint()
    {
        using var fixture = new EnemyFixture();
        fixture.Spawn("prefabs/enemies/shooter", new Vector3(1f, 0f, 9f));
        Assert.True(fixture.RunUntil(() => fixture.Player.m_health < 3, 3f), "no arrow reached the player");
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));
    }

    [Fact]
    public void AShooterPlacedBeforeTheStart_HoldsFire_UntilTheLevelIsPlayed()
    {
        using var fixture = new EnemyFixture(startGameplay: false);
        fixture.SpawnJson(GunnerJson(), new Vector3(0f, 0f, 3.5f));
        fixture.Seconds(2f);
        Assert.Empty(Projectiles(fixture));

        fixture.StartGameplay();
        // Longer than the 0.333 s spawn delay but well short of the second shot, so exactly one
        // projectile proves that no shots were saved up during the wait.
        fixture.Seconds(0.4f);
        Assert.Single(Projectiles(fixture));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.1f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    public void AShooter_FiresOnlyWithThePlayerStrictlyBetweenItsRanges(float distance, bool fires)
    {
        using var fixture = new EnemyFixture();
        var gunner = fixture.SpawnJson(GunnerJson(), new Vector3(0f, 0f, distance));
        fixture.Tick(2);
        Assert.Equal(fires, gunner.GetComponent<EnemyShoot>()!.IsShooting);
        // The first projectile comes at about 0.33 s and the second not before 1.33 s, so a gunner
        // in range has made exactly one by now.
        fixture.Seconds(0.6f);
        Assert.Equal(fires ? 1 : 0, Projectiles(fixture).Count);
    }

    [Fact]
    public void Shots_ComeTheDelayApart_AimedAtThePlayersTargetPoint()
    {
        using var fixture = new EnemyFixture();
        fixture.SpawnJson(GunnerJson(), new Vector3(3f, 0f, 3f));
        fixture.Seconds(0.4f);
        var first = Assert.Single(Projectiles(fixture));
        var aim = Vector3.Normalize(fixture.Player.GetProjectileTargetPos() - new Vector3(3f, 1.2f, 3f));
        Assert.True(Vector3.Dot(first.Direction, aim) > 0.999f, $"shot along {first.Direction}, the target lies along {aim}");

        // Requested at about 0, 1 and 2 s, each fired a third of a second later.
        fixture.Seconds(0.9f);
        // The sound comes with the projectile, not with the request, so shots are heard at about
        // 0.33, 1.33 and 2.33 s. The checks fall at about 1.3 s (one), 1.5 s (two), 2.3 s (still
        // two) and 2.5 s (three).
        Assert.Equal(1, fixture.SoundCount("enemy_shoot"));
        fixture.Seconds(0.2f);
        Assert.Equal(2, fixture.SoundCount("enemy_shoot"));
        fixture.Seconds(0.8f);
        Assert.Equal(2, fixture.SoundCount("enemy_shoot"));
        fixture.Seconds(0.2f);
        Assert.Equal(3, fixture.SoundCount("enemy_shoot"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StraightShots_FollowTheSetDirection_OrTheShootersBack(bool useShootDir)
    {
        using var fixture = new EnemyFixture();
        // GunnerJson pastes this text right after its last field, so it has to begin with a comma.
        var fields = $$""", "m_shootStraightForward": true, "m_useShootDir": {{(useShootDir ? "true" : "false")}}, "m_shootDir": [1, 0, 0]""";
        var gunner = fixture.SpawnJson(GunnerJson(fields), new Vector3(0f, 0f, 3f));
        gunner.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        fixture.Seconds(0.6f);
        // m_shootDir is taken in world space: the gunner is turned by 90°, yet the shot must still
        // go along +X. The player lies along -Z, so an aimed shot would fail in both cases.
        var expected = useShootDir ? Vector3.UnitX : -gunner.Transform.Forward;
        Assert.True(Vector3.Distance(expected, Assert.Single(Projectiles(fixture)).Direction) < 1e-4f);
    }

    [Fact]
    public void ABurst_CreatesEachProjectileTheSpawnDelayAfterTheOneBefore()
    {
        using var fixture = new EnemyFixture();
        var spawner = fixture.SpawnJson("""{ "name": "Gun", "components": [ { "type": "ProjectileSpawner", "m_projectilePrefab": "prefabs/projectiles/bullet" } ] }""",
            new Vector3(0f, 1f, 10f)).GetComponent<ProjectileSpawner>()!;
        var shot = new ProjectileParam { direction = Vector3.UnitX };

        spawner.SpawnProjectiles([shot, shot]);
        Assert.True(spawner.IsSpawningProjectiles);
        // The first projectile waits for the delay too, so the two are due at about 0.333 and
        // 0.667 s. The checks fall at about 0.3, 0.36 and 0.69 s.
        fixture.Seconds(0.3f);
        Assert.Empty(Projectiles(fixture));
        fixture.Seconds(0.06f);
        Assert.Single(Projectiles(fixture));
        fixture.Seconds(0.333f);
        Assert.Equal(2, Projectiles(fixture).Count);
        fixture.Tick();
        Assert.False(spawner.IsSpawningProjectiles);
    }

    [Fact]
    public void ANonLoopingInOrderSpawner_FiresEachTemplateOnce_InOrder_ThenFallsSilent()
    {
        using var fixture = new EnemyFixture();
        var spawner = fixture.SpawnJson("""
            { "name": "Gun", "components": [ { "type": "ProjectileSpawner", "m_loop": false,
              "m_projectilePrefabs": [ "prefabs/projectiles/bullet", "prefabs/projectiles/arrow", "prefabs/projectiles/bullet" ] } ] }
            """, new Vector3(0f, 5f, 30f)).GetComponent<ProjectileSpawner>()!;

        var names = new List<string>();
        for (var burst = 0; burst < 5; burst++)
        {
            var before = Projectiles(fixture).Count;
            spawner.SpawnProjectiles([new ProjectileParam { direction = Vector3.UnitY }]);
            // Each burst holds one shot, and 0.4 s outlasts its spawn delay, so it is finished
            // before the next is requested.
            fixture.Seconds(0.4f);
            var now = Projectiles(fixture);
            // The last two of the five bursts find the three templates used up and add no
            // projectile, so they add no name. Taking the last entry relies on new projectiles
            // coming last in the level's order.
            if (now.Count > before) names.Add(now[^1].GameObject.Name);
        }

        Assert.Equal(["Bullet(Clone)", "Arrow(Clone)", "Bullet(Clone)"], names);
        Assert.True(spawner.m_stopShoot);
    }
}
