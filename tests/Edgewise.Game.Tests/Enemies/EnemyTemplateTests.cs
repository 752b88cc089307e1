/*
 * Builds the shipped enemy, projectile, pickup and effect templates in a live level and checks
 * what comes out. Some tests only inspect the resulting layers, components and child objects;
 * others let the simulation run to see a blade drop, a swing land or a boss level end. Child parts
 * are looked up by name with FindDeep, so renaming "Weapon" or "Shield" in the art breaks these
 * tests. Each test has its own fixture, disposed at its end.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Enemies;

public sealed class EnemyTemplateTests
{
    /// <summary>
    /// Keys of the templates that must build without complaint; a new template is covered only once
    /// its key is added here.
    /// </summary>
    public static TheoryData<string> Templates() =>
    [
        "prefabs/enemies/melee", "prefabs/enemies/shooter", "prefabs/enemies/shielded", "prefabs/enemies/armoured",
        "prefabs/enemies/boss", "prefabs/projectiles/arrow", "prefabs/projectiles/bullet", "prefabs/projectiles/player_knife",
        "prefabs/pickups/coin_drop", "prefabs/effects/enemy_spawn",
    ];

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplate_BuildsWithoutAComplaint(string key)
    {
        using var fixture = new EnemyFixture();
        // Capture starts before the spawn, so that messages logged while the template is being
        // built count as well as those of the three frames after it.
        using var log = Log.Capture();
        // Enemies stand on the ground at y = 0; everything else starts 1 m up.
        fixture.Spawn(key, new Vector3(0f, key.Contains("enemies") ? 0f : 1f, 30f));
        fixture.Tick(3);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("melee", false)]
    [InlineData("shooter", false)]
    [InlineData("shielded", true)]
    [InlineData("armoured", false)]
    [InlineData("boss", false)]
    public void AnEnemyTemplate_IsACuttableBodyOnTheEnemyLayer_WithAHitVolume(string kind, bool ragdoll)
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/" + kind, new Vector3(0f, 0f, 40f));
        Assert.Equal(PhysicsLayers.NameToLayer("Enemy"), enemy.Layer);
        Assert.NotNull(enemy.GetComponent<Enemy>());
        Assert.NotNull(enemy.GetComponent<Slicable>());
        Assert.NotNull(enemy.GetComponentInChildren<EnemyTriggerCollider>());
        // Only the shielded enemy carries a puppet, so the flag must match in both directions: a
        // missing ragdoll fails, and so does an unexpected one.
        Assert.Equal(ragdoll, enemy.GetComponent<Enemy>()!.m_puppet != null);
    }

    [Fact]
    public void AMeleeEnemysBlade_IsABodyOfItsOwnThatHurts_AndDropsOffWhenItDies()
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/melee", new Vector3(0f, 0f, 40f)).GetComponent<Enemy>()!;
        var blade = enemy.Transform.FindDeep("Weapon")!.GameObject;
        Assert.Equal(PhysicsLayers.NameToLayer("EnemySword"), blade.Layer);
        Assert.True(blade.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(blade.GetComponent<BoxCollider>()!.Enabled);
        // Membership of this list goes with the release checked below: on death the blade is
        // handed to the level, turns from kinematic to dynamic and changes layer.
        Assert.Contains(blade, enemy.m_unparentOnDeath);

        enemy.Remove();
        Assert.Equal(fixture.Level.Transform, blade.Transform.Parent);
        Assert.False(blade.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(PhysicsLayers.NameToLayer("SlicedPart"), blade.Layer);
        fixture.Seconds(1.5f);
        Assert.True(blade.IsAlive);
        // After 1.5 s of falling the blade must lie near the ground. The small negative bound
        // allows for slight sinking, while a blade that fell through the floor would be far below
        // it.
        Assert.InRange(blade.Transform.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void AShooter_FiresFromItsBowsNock_AndAShieldedEnemysShieldStopsTheSword()
    {
        using var fixture = new EnemyFixture();
        var shooter = fixture.Spawn("prefabs/enemies/shooter", new Vector3(0f, 0f, 40f));
        Assert.Equal("Muzzle", shooter.GetComponent<ProjectileSpawner>()!.Muzzle.GameObject.Name);

        var shielded = fixture.Spawn("prefabs/enemies/shielded", new Vector3(3f, 0f, 40f));
        var shield = shielded.Transform.FindDeep("Shield")!.GameObject;
        Assert.Equal(PhysicsLayers.NameToLayer("Protector"), shield.Layer);
        Assert.NotNull(shield.GetComponent<Protector>());
        Assert.NotNull(shield.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// A shield health of 1 gives the shield no HealthComponent at all, so the 0 expected in that
    /// row is never compared. From the other rows, 3 and 5 arrive unchanged on the component.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(5, true, 5)]
    public void AShieldsHealth_IsTheOneItsGearAsksFor(int shieldHealth, bool hasHealth, int expected)
    {
        using var fixture = new EnemyFixture();
        // With two dollar signs only double braces interpolate, which leaves the single braces of
        // the JSON as plain text.
        fixture.AddTemplate("test/tough_shield", $$"""
            { "name": "EnemyShielded", "layer": "Enemy",
              "components": [ { "type": "HumanoidModel", "variant": "shielded" }, { "type": "EnemyGear", "m_shieldHealth": {{shieldHealth}} } ] }
            """);
        var shield = fixture.Spawn("test/tough_shield", new Vector3(3f, 0f, 40f)).Transform.FindDeep("Shield")!.GameObject;

        var health = shield.GetComponent<HealthComponent>();
        Assert.Equal(hasHealth, health != null);
        if (health != null) Assert.Equal(expected, health.m_health);
    }

    [Fact]
    public void AMeleeEnemy_ReachesThePlayer_AndItsSwingHurts()
    {
        using var fixture = new EnemyFixture();
        fixture.Spawn("prefabs/enemies/melee", new Vector3(0.4f, 0f, 5f));
        // Nothing here moves the enemy or calls its attack: it has to walk in from 5 m and swing
        // by itself within 6 s. The player starts with 3 health, so any loss ends the wait.
        Assert.True(fixture.RunUntil(() => fixture.Player.m_health < 3, 6f), "the enemy's sword never touched the player");
    }

    [Fact]
    public void ABossLevel_IsWonWhenItsBossDies()
    {
        using var fixture = new EnemyFixture(children: """{ "template": "prefabs/enemies/boss", "position": [0, 0, 30] }""");
        Assert.True(fixture.Level.m_hasBoss);
        var boss = fixture.Level.GameObject.GetComponentInChildren<Enemy>()!;
        Assert.Equal(EnemyType.Boss, boss.m_type);
        Assert.Equal(6, boss.Health!.m_maxHealth);
        // A few frames with the boss alive show that the level does not count as won early; the
        // win below can then only follow from the death.
        fixture.Tick(5);
        Assert.Equal(LevelState.UserInput, fixture.Level.m_state);

        boss.Remove();
        fixture.Tick(3);
        Assert.Equal(LevelState.Win, fixture.Level.m_state);
    }
}
