/*
 * Exercises how an enemy dies, whether by Remove, the cutter, a fall below the kill height or
 * damage, and what the death leaves behind: halves, a camera target or coins. Each test builds its
 * own EnemyFixture and advances frames by hand, so no game frame runs between an action and the
 * next Tick. Deaths and collected coins are observed through static events, which must be
 * subscribed to before the kill. Several checks rest on the split between what Remove does at once
 * and what waits for later frames.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Enemies;

public sealed class EnemyDeathTests
{
    /// <summary>Out of the player's reach (no walking), on the ground.</summary>
    static readonly Vector3 FarAway = new(0f, 0f, 20f);

    static Enemy Melee(EnemyFixture fixture, Vector3? at = null) =>
        fixture.Spawn("prefabs/enemies/melee", at ?? FarAway).GetComponent<Enemy>()!;

    /// <summary>
    /// Goes straight to the scene's cutter with a point 1 m above the enemy's position. The test
    /// calls neither Remove nor a damage method here, so the death has to follow from the slice
    /// itself.
    /// </summary>
    static void Cut(Enemy enemy) =>
        GameServices.Of(Scene.Active!).Cutter.SliceObject(enemy.GameObject, 10f, Vector3.UnitY, enemy.Transform.Position + new Vector3(0f, 1f, 0f),
            -Vector3.UnitZ, Vector3.Zero);

    /// <summary>
    /// OnEnemyDied is static, so the list gathers the death of whichever enemy raises it. It
    /// records only what is raised after this call, so call it before the kill.
    /// </summary>
    static List<Enemy> RecordDeaths()
    {
        var deaths = new List<Enemy>();
        Enemy.OnEnemyDied += deaths.Add;
        return deaths;
    }

    [Fact]
    public void AnEnemyCutWhileItsRemovalIsQueued_DiesOnce_AndLeavesOnlyItsHalves()
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        fixture.Tick();
        var deaths = RecordDeaths();

        enemy.Remove();
        Assert.Equal(EnemyState.Removed, enemy.State);
        Assert.False(enemy.IsRemoving);
        // Remove has already set the state to Removed, but IsRemoving turns true only on a later
        // frame. The cut lands in that gap, where a second death could be raised, counted and
        // sounded.
        Cut(enemy);
        fixture.Tick(3);

        Assert.Single(deaths);
        Assert.Equal(1, fixture.Level.m_killCount);
        Assert.Equal(1, fixture.SoundCount(Enemy.DeathSound));
        Assert.False(enemy.GameObject.IsAlive);
        Assert.Equal(2, fixture.Level.Transform.Children.Count(c => c.GameObject.Name is "Upper_Hull" or "Lower_Hull"));
    }

    [Theory]
    [InlineData("remove, remove")]
    [InlineData("cut, remove")]
    [InlineData("remove, fall")]
    public void EveryWayToDie_RaisesTheDeathOnce(string ways)
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        fixture.Tick();
        var deaths = RecordDeaths();

        // One frame follows each way, so the second reaches an enemy already dying from the first.
        // The fall sets the height to m_killY - 1 = -11, below the limit of -10.
        foreach (var way in ways.Split(", "))
        {
            if (way == "remove") enemy.Remove();
            else if (way == "cut") Cut(enemy);
            else enemy.Transform.Position = new Vector3(0f, fixture.Config.m_killY - 1f, 20f);
            fixture.Tick();
        }
        fixture.Seconds(1.5f);

        Assert.Single(deaths);
        Assert.False(enemy.GameObject.IsAlive);
    }

    [Fact]
    public void Remove_StopsTheEnemy_ThenShrinksItToTheRemovalScale_AndTakesItAway()
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        enemy.m_onRemoveDuration = 0.5f;
        enemy.m_onRemoveScale = new Vector3(0.2f);
        fixture.Tick();

        enemy.Remove();
        // No frame has passed since Remove, so these parts are switched off inside the call
        // itself; the shrinking starts with the next frame.
        Assert.False(enemy.Movement!.Enabled);
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(enemy.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(enemy.GetComponent<CameraTarget>()!.Enabled);
        Assert.False(enemy.GetComponent<SlowMotionEnabler>()!.Enabled);

        fixture.Tick();
        Assert.True(enemy.IsRemoving);
        fixture.Seconds(0.25f);
        // About half of the 0.5 s has passed. A linear shrink from 1 to 0.2 would be near 0.6
        // here; the wide range allows other curves but rules out a scale that has not begun to
        // change or has already reached its end.
        Assert.InRange(enemy.Transform.LocalScale.X, 0.25f, 0.95f);
        fixture.Seconds(0.3f);
        Assert.False(enemy.GameObject.IsAlive);
    }

    [Fact]
    public void ADeath_LeavesACameraTargetWhereTheEnemyFell_ForItsDurationInUnscaledTime()
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        enemy.m_cameraTargetDurationAfterDeath = 0.5f;
        fixture.Tick();
        fixture.Scene.Clock.TimeScale = 0.1f;

        enemy.Remove();
        var spot = fixture.Level.Transform.Find(Enemy.TempCameraTargetName);
        Assert.NotNull(spot);
        Assert.True(Vector3.Distance(enemy.Transform.Position, spot.Position) < 1e-4f);
        Assert.Equal(14f, spot.GameObject.GetComponent<CameraTarget>()!.m_maxRange);
        // At a time scale of 0.1 these 0.6 s are only 0.06 s of scaled time, so a target counting
        // its 0.5 s in scaled time would still be alive.
        fixture.Seconds(0.6f);
        Assert.False(spot.GameObject.IsAlive);
    }

    [Fact]
    public void AnEnemyFallingBelowTheKillHeight_IsRemoved()
    {
        using var fixture = new EnemyFixture(withGround: false);
        var enemy = Melee(fixture);
        var deaths = RecordDeaths();

        Assert.True(fixture.RunUntil(() => enemy.State == EnemyState.Removed, 3f), "the enemy never fell out of the level");
        Assert.True(enemy.Transform.Position.Y < fixture.Config.m_killY);
        Assert.Single(deaths);
    }

    [Fact]
    public void AnEnemyStandingOnTheGround_LivesOn()
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        fixture.Seconds(2f);
        Assert.Equal(EnemyState.Idle, enemy.State);
        Assert.InRange(enemy.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void AThrownKnife_TakesAPointOffAnArmouredEnemy_AndEndsThere()
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/armoured", new Vector3(0f, 0f, 6f)).GetComponent<Enemy>()!;
        fixture.Tick();
        var knife = fixture.Spawn("prefabs/projectiles/player_knife", new Vector3(0f, 1.2f, 1f)).GetComponent<Projectile>()!;
        knife.Create(new ProjectileParam { direction = Vector3.UnitZ, isPlayer = true, owner = fixture.Player.GameObject });

        Assert.True(fixture.RunUntil(() => enemy.Health!.m_health < 3, 1f), "the knife never reached the enemy");
        // One more frame would expose a knife that strikes twice: the health must still be 2 after
        // it.
        fixture.Tick();

        Assert.Equal(2, enemy.Health!.m_health);
        Assert.Equal(EnemyState.Idle, enemy.State);
        Assert.Equal(1, fixture.SoundCount(Projectile.HitSuccessSound));
        fixture.Seconds(1.1f);
        Assert.False(knife.GameObject.IsAlive);
    }

    [Theory]
    [InlineData(true, "cut")]
    [InlineData(false, "removed")]
    public void AProjectileHit_OnTheLastPoint_CutsTheEnemy_OrRemovesOneThatCannotBeCut(bool slicable, string expected)
    {
        using var fixture = new EnemyFixture();
        var enemy = Melee(fixture);
        if (!slicable) fixture.Scene.Destroy(enemy.GetComponent<Slicable>());
        fixture.Tick();
        var fresh = fixture.Spawn("prefabs/enemies/melee", FarAway + new Vector3(3f, 0f, 0f)).GetComponent<Enemy>()!;
        if (!slicable) fixture.Scene.Destroy(fresh.GetComponent<Slicable>());
        fixture.Tick();

        // Calls the damage method directly instead of throwing a projectile. One call must be
        // enough to kill, so the melee template's enemy is on its last point from the start.
        fresh.TakeDamageAndSliceOnDeath(Vector3.UnitY, fresh.Transform.Position + Vector3.UnitY, -Vector3.UnitZ);
        fixture.Tick();

        Assert.Equal(EnemyState.Removed, fresh.State);
        var halves = fixture.Level.Transform.Children.Count(c => c.GameObject.Name is "Upper_Hull" or "Lower_Hull");
        Assert.Equal(expected == "cut" ? 2 : 0, halves);
        // Both endings leave the state at Removed, so the other two checks tell them apart: a cut
        // gives 2 halves and no IsRemoving, a removal gives 0 halves and IsRemoving.
        Assert.Equal(expected == "removed", fresh.IsRemoving);
    }

    [Fact]
    public void ABonusLevelDeath_BurstsThreeToFiveCoins_NeverSix()
    {
        // The name alone makes this a bonus level, since levelIcon keeps its default of Normal.
        using var fixture = new EnemyFixture(levelName: "BonusArena");
        var seen = new HashSet<int>();
        for (var i = 0; i < 24; i++)
        {
            var enemy = Melee(fixture, FarAway + new Vector3(i * 0.1f, 0f, 0f));
            fixture.Tick();
            var before = CoinCount(fixture);
            enemy.Remove();
            // Counted right before and right after Remove with no frame between, so coins left
            // from earlier enemies cancel out and only this death's burst remains.
            seen.Add(CoinCount(fixture) - before);
        }
        Assert.Subset(new HashSet<int> { 3, 4, 5 }, seen);
        // If the three counts were equally likely, 24 equal draws would have odds of 1 in 3^23,
        // about 94 billion, so chance hardly ever fails this.
        Assert.True(seen.Count >= 2, "the count should vary");
    }

    [Fact]
    public void AnOrdinaryLevelDeath_DropsNoCoins()
    {
        using var fixture = new EnemyFixture();
        Melee(fixture).Remove();
        Assert.Equal(0, CoinCount(fixture));
    }

    [Fact]
    public void DroppedCoins_FlyToThePlayer_AndPayOnArrival()
    {
        using var fixture = new EnemyFixture(levelName: "BonusArena");
        var enemy = Melee(fixture, new Vector3(0f, 0f, 8f));
        fixture.Tick();
        var collected = 0;
        DroppedObject.OnDropCollected += () => collected++;
        enemy.Remove();
        var coins = CoinCount(fixture);

        Assert.True(fixture.RunUntil(() => CoinCount(fixture) == 0, 4f), "coins never reached the player");
        Assert.Equal(coins, collected);
    }

    [Fact]
    public void WithoutAPuppet_ThereIsNoClosestRigidbody()
    {
        using var fixture = new EnemyFixture();
        Assert.Null(Melee(fixture).GetClosestRigidbody(Vector3.Zero));
    }

    /// <summary>
    /// Looks only at the level's direct children and skips dead objects, so a coin drops out of the
    /// count once it is destroyed.
    /// </summary>
    static int CoinCount(EnemyFixture fixture) =>
        fixture.Level.Transform.Children.Count(c => c.GameObject.IsAlive && c.GameObject.GetComponent<DroppedObject>() != null);
}
