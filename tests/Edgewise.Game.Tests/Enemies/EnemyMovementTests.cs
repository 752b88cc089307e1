/*
 * Checks when EnemyMovement walks, stands or backs away, depending on the distance to the player,
 * the level's state and IsMovementEnabled. Most tests spawn a bare walker from inline JSON, which
 * isolates the movement from attacks and animation; one uses the full melee template to see
 * walking and swinging work together. The player stands at the origin, so a walker on the z axis
 * has its distance as its z, and approaching means z gets smaller.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class EnemyMovementTests
{
    /// <summary>A kinematic walker with the configured range (7 m), the default threshold (0.1 m²) and no keep-away distance.</summary>
    const string WalkerJson = """
        { "name": "Walker", "layer": "Enemy",
          "components": [ { "type": "Rigidbody", "IsKinematic": true }, { "type": "EnemyMovement", "m_moveSpeed": 2, "m_keepAwayDistance": 0 } ] }
        """;

    [Fact]
    public void AnEnemyTooCloseToThePlayer_StepsBackToItsKeepAwayDistance_AndStandsThere()
    {
        using var fixture = new EnemyFixture();
        // Replace leaves the JSON unchanged when the text does not match exactly, so this string
        // has to follow any edit to WalkerJson; otherwise the distance stays 0.
        var walker = fixture.SpawnJson(WalkerJson.Replace("\"m_keepAwayDistance\": 0", "\"m_keepAwayDistance\": 1.3"), new Vector3(0f, 0f, 0.6f));
        var movement = walker.GetComponent<EnemyMovement>()!;
        // Walking is switched off, yet the walker must still back away: keeping the distance does
        // not depend on this flag.
        movement.IsMovementEnabled = false;

        fixture.Tick(3);
        Assert.True(movement.IsMoving);
        Assert.True(walker.Transform.Position.Z > 0.6f);

        fixture.Seconds(1f);
        Assert.False(movement.IsMoving);
        Assert.InRange(walker.Transform.Position.Z, 1.3f, 1.4f);
    }

    /// <remarks>√0.1 ≈ 0.316 m: closer than that to the player, the walker stands.</remarks>
    [Theory]
    [InlineData(7f, false)]
    [InlineData(6.9f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.3f, false)]
    public void AWalker_StartsWalking_OnlyStrictlyWithinRange_AndNotRightAtThePlayer(float distance, bool walks)
    {
        using var fixture = new EnemyFixture();
        var walker = fixture.SpawnJson(WalkerJson, new Vector3(0f, 0f, distance));
        fixture.Tick(3);

        var movement = walker.GetComponent<EnemyMovement>()!;
        Assert.Equal(walks, movement.IsMoving);
        // Three frames at 2 m/s cover at most about 0.1 m, so a margin of 0.01 m is enough to tell
        // a step from standing.
        Assert.Equal(walks, walker.Transform.Position.Z < distance - 0.01f);
    }

    [Fact]
    public void BeforeTheLevelIsPlayed_NobodyWalks()
    {
        using var fixture = new EnemyFixture(startGameplay: false);
        var walker = fixture.SpawnJson(WalkerJson, new Vector3(0f, 0f, 5f));
        fixture.Seconds(0.5f);
        Assert.False(walker.GetComponent<EnemyMovement>()!.IsMoving);
        Assert.Equal(5f, walker.Transform.Position.Z);

        fixture.StartGameplay();
        fixture.Tick(3);
        Assert.True(walker.GetComponent<EnemyMovement>()!.IsMoving);
    }

    [Fact]
    public void ADisabledWalk_StandsStill()
    {
        using var fixture = new EnemyFixture();
        var walker = fixture.SpawnJson(WalkerJson, new Vector3(0f, 0f, 5f));
        // At 5 m the walker is inside its 7 m range and the level is being played, so only this
        // flag holds it back.
        walker.GetComponent<EnemyMovement>()!.IsMovementEnabled = false;
        fixture.Seconds(0.5f);
        Assert.Equal(5f, walker.Transform.Position.Z);
    }

    [Fact]
    public void AMeleeEnemy_WalksToThePlayerOverTheGround_FacingItWithItsFront_AndStopsToSwing()
    {
        using var fixture = new EnemyFixture();
        var enemy = fixture.Spawn("prefabs/enemies/melee", new Vector3(3f, 0f, 5f), yaw: 90f);
        var movement = enemy.GetComponent<EnemyMovement>()!;
        var attack = enemy.GetComponent<EnemySwordAttack>()!;

        fixture.Seconds(0.5f);
        Assert.True(movement.IsMoving);
        Assert.InRange(enemy.Transform.Position.Y, -0.05f, 0.05f);

        Assert.True(fixture.RunUntil(() => attack.IsAttacking, 4f), "the enemy never came within reach");
        fixture.Seconds(0.5f);
        Assert.False(movement.IsMovementEnabled);
        Assert.False(movement.IsMoving);
        var toPlayer = Vector3.Normalize(-enemy.Transform.Position with { Y = 0f });
        // The enemy's front points against its transform's Forward, hence the minus. It was
        // spawned turned by 90°, so it has to turn by itself; a dot product above 0.95 allows
        // about 18° of error.
        var front = -enemy.Transform.Forward;
        Assert.True(Vector3.Dot(front, toPlayer) > 0.95f, $"the enemy faces {front}, the player is at {toPlayer}");
        Assert.True(enemy.GetComponentInChildren<Edgewise.Engine.Animation.Animator>()!.GetBool(EnemySwordAttack.AttackBool));
    }

    [Fact]
    public void ADynamicWalker_KeepsItsFallSpeed_WhileWalking()
    {
        using var fixture = new EnemyFixture(withGround: false);
        var walker = fixture.SpawnJson("""
            { "name": "Walker", "layer": "Enemy",
              "components": [ { "type": "Rigidbody", "Constraints": "FreezeRotationX, FreezeRotationZ" }, { "type": "EnemyMovement", "m_moveSpeed": 2 } ] }
            """, new Vector3(0f, 0f, 5f));
        fixture.Seconds(0.5f);
        var body = walker.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        // The walk follows the full direction to the player, so falling below it slows the walk a little.
        Assert.InRange(body.Velocity.Z, -2.01f, -1.85f);
        // Half a second of fall at standard gravity gives about 4.9 m/s, the middle of this range.
        // The body's own gravity is off by now, so the movement must not overwrite the vertical
        // speed with its walking speed.
        Assert.InRange(body.Velocity.Y, -5.5f, -4.3f);
    }
}
