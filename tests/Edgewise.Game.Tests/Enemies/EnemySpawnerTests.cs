/*
 * Checks when an enemy spawner answers deaths in its level with new enemies. Each test builds a
 * fixture, adds spawners at x = 2, kills "victims" placed at x = -2 by calling Remove, then
 * advances the clock and counts clones. The side of x = 0 is what tells a spawned enemy from a
 * victim, because both come from the same dummy JSON.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class EnemySpawnerTests
{
    const string DummyKey = "test/dummy";
    const string DummyJson = """{ "name": "Dummy", "components": [ { "type": "Enemy" } ] }""";

    /// <summary>
    /// Registers the template before the component gets its key, then sets the fields directly. No
    /// time passes in here, so a test can still change the returned spawner before its first frame.
    /// </summary>
    static EnemySpawner Spawner(EnemyFixture fixture, int maxSpawnCount, float delay)
    {
        fixture.AddTemplate(DummyKey, DummyJson);
        var spawner = fixture.Scene.CreateObject("Spawner", fixture.Level.Transform);
        spawner.Transform.Position = new Vector3(2f, 0f, 30f);
        var component = spawner.AddComponent<EnemySpawner>();
        component.m_enemyPrefab = DummyKey;
        component.m_maxSpawnCount = maxSpawnCount;
        component.m_delay = delay;
        return component;
    }

    static Enemy Victim(EnemyFixture fixture) => fixture.SpawnJson(DummyJson, new Vector3(-2f, 0f, 30f)).GetComponent<Enemy>()!;

    static int Spawned(EnemyFixture fixture) =>
        fixture.Level.Transform.Children.Count(c => c.GameObject.IsAlive && c.GameObject.Name == "Dummy(Clone)" && c.Position.X > 0f);

    [Fact]
    public void ASpawnerOfOne_SpawnsOnce_TheDelayAfterTheFirstDeath_AndNeverAgain()
    {
        using var fixture = new EnemyFixture();
        Spawner(fixture, maxSpawnCount: 1, delay: 0.5f);
        Victim(fixture).Remove();

        fixture.Seconds(0.45f);
        Assert.Equal(0, Spawned(fixture));
        fixture.Seconds(0.1f);
        Assert.Equal(1, Spawned(fixture));
        Assert.Equal(1, fixture.SoundCount(EnemySpawner.SpawnSound));

        // The single spawn is already used up, so this second death must add nothing, even after
        // four times the delay.
        Victim(fixture).Remove();
        fixture.Seconds(2f);
        Assert.Equal(1, Spawned(fixture));
    }

    [Fact]
    public void TwoDeathsWithinTheDelay_OweTwoSpawns_TheDelayApart_OnUnscaledTime()
    {
        using var fixture = new EnemyFixture();
        var spawner = Spawner(fixture, maxSpawnCount: 5, delay: 0.5f);
        fixture.Scene.Clock.TimeScale = 0.25f;
        Victim(fixture).Remove();
        fixture.Seconds(0.2f);
        Victim(fixture).Remove();
        Assert.Equal(2, spawner.m_queueCount);

        // The clock is now at 0.55 s, past the first spawn at 0.5 s. Scaled by 0.25 that would be
        // only about 0.14 s, too short for the delay.
        fixture.Seconds(0.35f);
        Assert.Equal(1, Spawned(fixture));
        // At 0.95 s the second spawn is still owed: its delay runs from the first spawn (about 1.0
        // s), not from its own death (0.7 s).
        fixture.Seconds(0.4f);
        Assert.Equal(1, Spawned(fixture));
        fixture.Seconds(0.15f);
        Assert.Equal(2, Spawned(fixture));
        Assert.Equal(0, spawner.m_queueCount);
    }

    [Fact]
    public void ASpawnedEnemysDeath_CountsToo_AndANegativeCountNeverRunsOut()
    {
        using var fixture = new EnemyFixture();
        Spawner(fixture, maxSpawnCount: -1, delay: 0.1f);
        Victim(fixture).Remove();
        for (var round = 1; round <= 4; round++)
        {
            fixture.Seconds(0.15f);
            // Last, not First, because clones killed in earlier rounds may still be listed.
            var spawned = fixture.Level.Transform.Children.Last(c => c.GameObject.Name == "Dummy(Clone)" && c.Position.X > 0f);
            Assert.Equal(new Vector3(2f, 0f, 30f), spawned.Position);
            spawned.GameObject.GetComponent<Enemy>()!.Remove();
        }
        fixture.Seconds(0.15f);
        // One victim and four spawned enemies died, which makes five spawns.
        Assert.Equal(5, fixture.SoundCount(EnemySpawner.SpawnSound));
    }

    [Fact]
    public void ASpawnerThatRanOut_OrIsDisabled_SpawnsNothing()
    {
        using var fixture = new EnemyFixture();
        Spawner(fixture, maxSpawnCount: 0, delay: 0.1f);
        Spawner(fixture, maxSpawnCount: 3, delay: 0.1f).Enabled = false;
        Victim(fixture).Remove();
        fixture.Seconds(1f);
        Assert.Equal(0, Spawned(fixture));
    }
}
