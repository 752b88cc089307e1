/*
 * Rides a player through a level of motionless enemies to check when RiderHold stops the ride and
 * when it lets it go on. Ride writes the enemies into the level as JSON children and starts play,
 * so a test gets a ride already under way and advances it by ticks. One test follows a stop and
 * its release; the other puts an enemy where it must not matter.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Combat;

public sealed class RiderHoldTests
{
    /// <summary>A whole enemy standing still on the path: no body in the rider's way, no walk.</summary>
    static string StandingEnemy(string name, Vector3 position) => $$"""
        { "name": "{{name}}", "layer": "Enemy", "position": [{{position.X}}, {{position.Y}}, {{position.Z}}],
          "components": [ { "type": "Rigidbody", "IsKinematic": true }, { "type": "Enemy" } ] }
        """;

    static PlayerFixture Ride(params (string Name, Vector3 Position)[] enemies)
    {
        var children = string.Join(", ", enemies.Select(e => StandingEnemy(e.Name, e.Position)));
        var ride = new PlayerFixture(children: children);
        ride.Save.m_levelCount = 5;
        ride.Level.StartGameplay();
        return ride;
    }

    static Enemy EnemyNamed(PlayerFixture ride, string name) =>
        ride.Level.GameObject.GetComponentsInChildren<Enemy>().Single(e => e.Name == name);

    [Fact]
    public void TheRider_WaitsAtItsHoldDistanceFromAWholeEnemyAhead_AndRidesOnOnceItIsGone()
    {
        using var ride = Ride(("Ahead", new Vector3(0f, 0f, 12f)));
        var hold = ride.Player.GetComponent<RiderHold>()!;

        ride.Tick(180);
        Assert.True(hold.IsHolding);
        var z = ride.Player.Transform.Position.Z;
        // The rider stops just inside the hold distance: with the enemy at z = 12, between 12 -
        // m_holdDistance and 0.2 beyond that.
        Assert.InRange(12f - z, hold.m_holdDistance - 0.2f, hold.m_holdDistance);
        ride.Tick(60);
        // Equal to three decimals after 60 more ticks, so the rider stands still and does not
        // creep forward.
        Assert.Equal(z, ride.Player.Transform.Position.Z, 3);

        EnemyNamed(ride, "Ahead").Remove();
        ride.Tick(30);
        Assert.False(hold.IsHolding);
        Assert.True(ride.Player.Transform.Position.Z > z + 1f);
    }

    [Theory]
    [InlineData(0f, -2f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 20f)]
    public void Enemies_BehindBesideOrFarAhead_DoNotStopTheRide(float x, float z)
    {
        using var ride = Ride(("Elsewhere", new Vector3(x, 0f, z)));
        // Kept to ten ticks because the enemy at z = 20 is on the path, and a longer ride could
        // come within hold distance of it.
        ride.Tick(10);
        Assert.False(ride.Player.GetComponent<RiderHold>()!.IsHolding);
        Assert.True(ride.Player.Transform.Position.Z > 0.5f);
    }
}
