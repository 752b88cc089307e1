/*
 * Checks that LevelEndGuard brings a level to an end when normal play no longer can: a kill goal
 * out of reach, a player whose health does not drop, or a ride that stands still before an enemy.
 * Ride prepares a level with a single enemy ahead, attaches the guard and starts play. Each test
 * then forces one dead end, runs frames and reads the level state.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelEndGuardTests
{
    const string EnemyAhead = """
        { "name": "Ahead", "layer": "Enemy", "position": [0, 0, 8],
          "components": [ { "type": "Rigidbody", "IsKinematic": true }, { "type": "Enemy" }, { "type": "Slicable" } ] }
        """;

    /// <summary>
    /// The guard and the saved level count are set while the level still waits for a tap, so both
    /// are in place when gameplay starts. The caller owns the returned fixture and must dispose it.
    /// </summary>
    static PlayerFixture Ride(int levelCount, int winKillCount, out LevelEndGuard guard)
    {
        var ride = new PlayerFixture(managerFields: $"\"m_tapToStart\": true, \"m_winKillCount\": {winKillCount}", children: EnemyAhead);
        guard = ride.Scene.CreateObject("Guard").AddComponent<LevelEndGuard>();
        guard.m_standOffSeconds = 2f;
        ride.Save.m_levelCount = levelCount;
        ride.Level.StartGameplay();
        ride.Tick();
        return ride;
    }

    static Enemy TheEnemy(PlayerFixture ride) => ride.Level.GameObject.GetComponentInChildren<Enemy>()!;

    [Fact]
    public void AKillGoal_ThatNoEnemyIsLeftToMeet_WinsTheLevel()
    {
        using var log = Log.Capture();
        using var ride = Ride(levelCount: 5, winKillCount: 3, out _);
        // Removing the enemy counts as one kill, which leaves the goal of 3 out of reach with
        // nobody left to kill.
        TheEnemy(ride).Remove();
        ride.Tick(2);

        Assert.Equal(1, ride.Level.m_killCount);
        Assert.Equal(LevelState.Win, ride.Level.m_state);
        Assert.True(log.Contains("no enemy is left for the kill goal (1 of 3)"));
    }

    [Fact]
    public void AnImmunePlayer_TakingAFullLifeOfBlowsWithoutACut_LosesTheFight_ButACutStartsTheCountAgain()
    {
        using var ride = Ride(levelCount: 0, winKillCount: 3, out _);
        ride.Player.TakeDamage();
        ride.Player.TakeDamage();
        // The cut resets the count of blows: 2 before and 2 after leave the player alive, though 4
        // exceeds the life of 3. The next blow is the third since the cut and loses the fight,
        // while m_health has stayed at 3.
        GameServices.Of(ride.Scene).Signals.RaiseObjectSliced(TheEnemy(ride).GetComponent<Slicable>()!);
        ride.Player.TakeDamage();
        ride.Player.TakeDamage();
        Assert.True(ride.Player.IsAlive);
        Assert.Equal(3, ride.Player.m_health);

        ride.Player.TakeDamage();
        ride.Tick(30);
        Assert.False(ride.Player.IsAlive);
        Assert.Equal(LevelState.Lost, ride.Level.m_state);
    }

    [Fact]
    public void ARideHeldByAnEnemyThatNeverHurts_IsAStandOffThePlayerLoses()
    {
        using var log = Log.Capture();
        using var ride = Ride(levelCount: 5, winKillCount: 3, out var guard);
        ride.Tick(60);
        Assert.True(ride.Player.GetComponent<RiderHold>()!.IsHolding);
        Assert.Equal(LevelState.UserInput, ride.Level.m_state);

        // At 60 frames a second this is 2 × 60 + 10 = 130 frames, the stand-off time plus a small
        // margin.
        ride.Tick((int)(guard.m_standOffSeconds * 60f) + 10);
        Assert.Equal(LevelState.Lost, ride.Level.m_state);
        Assert.True(log.Contains("the stand-off is lost"));
    }
}
