/*
 * Simulates guided projectiles that follow a height curve towards the player. LobJson describes a
 * bare projectile, Throw spawns it with a separate thrower and launches it, and Fly ticks the
 * fixture while recording the greatest height. The tests then compare where it ended, its
 * ArcProgress and whether gravity has taken over. A normal arc keeps gravity off and ends on the
 * target; one whose target recedes becomes a falling body.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

/// <summary>
/// Thrown arcs at the player's throw target (1.6 m over the origin). The lobbed thing has no
/// collider, so only its flight is seen.
/// </summary>
public sealed class ArcFlightTests
{
    static readonly Vector3 ThrowTarget = new(0f, 1.6f, 0f);

    /// <summary>
    /// The curve gives the height added along the way: nothing at the start, peak at half way and
    /// end on arrival. The doubled dollar sign leaves single braces as JSON, so only doubled braces
    /// are filled in.
    /// </summary>
    static string LobJson(float peak, float end) => $$"""
        { "name": "Lob", "layer": "Projectile_Enemy",
          "components": [
            { "type": "Rigidbody", "UseGravity": false },
            { "type": "Projectile", "m_speed": 8, "m_guidedMissile": true,
              "m_guidedMissileCurve": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 0.5, "Value": {{peak}} }, { "Time": 1, "Value": {{end}} } ] } } ] }
        """;

    /// <summary>
    /// The thrower stands on the ground while the projectile starts at from, so the two positions
    /// are given separately. Nothing flies until Create supplies the direction and the owner.
    /// </summary>
    static Projectile Throw(EnemyFixture fixture, Vector3 from, Vector3 throwerAt, Vector3 direction, float peak = 1f, float end = 0f)
    {
        var thrower = fixture.SpawnJson("""{ "name": "Thrower" }""", throwerAt);
        var lob = fixture.SpawnJson(LobJson(peak, end), from).GetComponent<Projectile>()!;
        lob.Create(new ProjectileParam { direction = direction, owner = thrower });
        return lob;
    }

    /// <summary>Flies until it stops short of the target or the time runs out; the highest point it reached.</summary>
    static float Fly(EnemyFixture fixture, Projectile lob, float seconds)
    {
        // Starts below any height, so the first frame's position counts even when the projectile
        // only falls.
        var highest = float.NegativeInfinity;
        for (var t = 0f; t < seconds; t += EnemyFixture.Frame)
        {
            fixture.Tick();
            highest = MathF.Max(highest, lob.Transform.Position.Y);
        }
        return highest;
    }

    /// <remarks>
    /// The ground covered per step is the speed along the whole direction to the target, so a very
    /// high arc crosses slowly near its top: it takes longer, and still lands.
    /// </remarks>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(40f, 15f)]
    public void AnArc_RisesToItsCurvesPeak_AndLandsOnTheThrowTarget(float peak, float seconds)
    {
        using var fixture = new EnemyFixture();
        var lob = Throw(fixture, new Vector3(0f, 1.6f, 8f), new Vector3(0f, 0f, 8f), -Vector3.UnitZ, peak);

        var highest = Fly(fixture, lob, seconds);

        // Launch and target are both at 1.6, so the curve alone makes the rise: a peak of 1 allows
        // 2.5 to 2.65, and a peak of 40 allows 37.6 to 43.6. The margin is needed because height
        // is sampled only once a frame.
        Assert.InRange(highest, 1.6f + peak * 0.9f, 1.6f + peak * 1.05f);
        Assert.True(Vector3.Distance(lob.Transform.Position, ThrowTarget) < 0.15f, $"landed at {lob.Transform.Position}");
        Assert.False(lob.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void AnArcLaunchedAwayFromThePlayer_StillGoesToThePlayer()
    {
        using var fixture = new EnemyFixture();
        // The direction points to +z while the player is at the origin, so the landing shows that
        // the target decides the path and not the launch direction.
        var lob = Throw(fixture, new Vector3(2f, 1.6f, 6f), new Vector3(2f, 0f, 6f), new Vector3(0f, 0.2f, 1f));
        Fly(fixture, lob, 3f);
        Assert.True(Vector3.Distance(lob.Transform.Position, ThrowTarget) < 0.15f, $"landed at {lob.Transform.Position}");
    }

    [Fact]
    public void AThrowerStandingOnTheTargetsSpot_ThrowsAnArcThatIsAlreadyAtItsEnd()
    {
        using var fixture = new EnemyFixture();
        // The thrower is at the player's own position, so there is no ground to cover, and
        // progress taken as a share of that distance could turn into NaN. It must read 1 instead,
        // with the projectile staying at its height of 1.
        var lob = Throw(fixture, new Vector3(0f, 1f, 0f), Vector3.Zero, Vector3.UnitZ);
        Fly(fixture, lob, 0.5f);

        var position = lob.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"at {position}");
        Assert.Equal(1f, lob.ArcProgress);
        Assert.InRange(position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void AnArcWhoseTargetMovesAway_FallsUnderGravity_StillFacingTheTarget()
    {
        using var fixture = new EnemyFixture();
        var lob = Throw(fixture, new Vector3(0f, 1.6f, 8f), new Vector3(0f, 0f, 8f), -Vector3.UnitZ);
        Fly(fixture, lob, 0.5f);
        var progress = lob.ArcProgress;
        // At speed 8 half a second covers about 4 of the 8 metres, so the arc is near its middle
        // and has clear room to lose progress.
        Assert.InRange(progress, 0.3f, 0.7f);

        // The player is thrown far back: the arc's progress goes back.
        fixture.Player.Transform.Position = new Vector3(0f, 0f, -30f);
        fixture.Tick(3);
        var body = lob.GetComponent<Rigidbody>()!;
        Assert.True(body.UseGravity);
        // Progress keeps the value it had reached, within two decimals, although the target is now
        // much farther away.
        Assert.Equal(progress, lob.ArcProgress, 2);

        var heightBefore = lob.Transform.Position.Y;
        Fly(fixture, lob, 0.5f);
        Assert.True(lob.Transform.Position.Y < heightBefore - 0.5f, "gravity takes it down");
        // The throw target moves with the player and stays 1.6 above it, so the expected facing is
        // worked out from the new position.
        var toTarget = Vector3.Normalize(new Vector3(0f, 1.6f, -30f) - lob.Transform.Position);
        Assert.True(Vector3.Dot(lob.Transform.Forward, toTarget) > 0.99f, $"faces {lob.Transform.Forward}, target lies along {toTarget}");
    }

    [Fact]
    public void ARandomAimOffset_StaysWithinItsHalfExtent()
    {
        using var fixture = new EnemyFixture();
        // Each arrow has its own random offset, so twenty of them test the range more widely than
        // one; depth is never offset.
        for (var i = 0; i < 20; i++)
        {
            var arrow = fixture.Spawn("prefabs/projectiles/arrow", new Vector3(i, 1f, 10f)).GetComponent<Projectile>()!;
            var offset = arrow.RandomTargetOffset;
            Assert.InRange(offset.X, -arrow.m_rndTargetOffset.X, arrow.m_rndTargetOffset.X);
            Assert.InRange(offset.Y, -arrow.m_rndTargetOffset.Y, arrow.m_rndTargetOffset.Y);
            Assert.Equal(0f, offset.Z);
        }
    }
}
