using System.Numerics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

/// <summary>The level's slow-motion wish from volumes, zones and kills, with the player moved through real triggers.</summary>
public sealed class LevelSlowMotionTests : IDisposable
{
    static readonly Vector3 Outside = new(0f, 0f, 0f);
    static readonly Vector3 InVolume = new(0f, 0f, 10f);
    static readonly Vector3 InCalmZone = new(0f, 0f, 20f);

    readonly LevelFixture _fixture = new(new GameConfig
    {
        m_slowMotionEnablers = true,
        m_slowMotionTriggers = true,
        m_slowMotionOnCombo = false,
    });

    readonly LevelManager _level;

    public LevelSlowMotionTests()
    {
        const string children = """
            { "name": "Player", "layer": "Player",
              "components": [ { "type": "TestPlayer" }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false },
                              { "type": "SphereCollider", "Radius": 0.5 } ] },
            { "name": "SlowerVolume", "position": [0, 0, 10],
              "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 4, 4] }, { "type": "SlowMotionTrigger", "m_type": "Slower" } ] },
            { "name": "CalmZone", "position": [0, 0, 20],
              "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 4, 4] }, { "type": "NoSlowMotionZone" } ] },
            { "name": "Walker", "layer": "Enemy", "position": [0, 0, -30],
              "components": [ { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "SphereCollider", "Radius": 0.5 } ] },
            { "name": "Enemy0", "components": [ { "type": "Enemy", "m_slowMotionDurationAfterDeath": 1, "m_slowMotionTypeAfterDeath": "Slowest" } ] }
            """;
        _level = _fixture.StartLevel(LevelFixture.LevelJson("Level", "", children));
        _level.StartGameplay();
    }

    public void Dispose() => _fixture.Dispose();

    void MovePlayerTo(Vector3 position)
    {
        _fixture.Player.Transform.Position = position;
        _fixture.Tick(3);
    }

    static SlowMotionType? Wish() =>
        TimeScaleManager.IsSlowMotionEnabled() ? TimeScaleManager.RequestedSlowMotionType : null;

    [Fact]
    public void AVolume_WishesItsStrengthWhileThePlayerIsInside()
    {
        MovePlayerTo(Outside);
        Assert.Null(Wish());

        MovePlayerTo(InVolume);
        Assert.Equal(SlowMotionType.Slower, Wish());

        MovePlayerTo(Outside);
        Assert.Null(Wish());
    }

    [Fact]
    public void AKill_OverridesTheVolumeForItsSlowMotionTime()
    {
        MovePlayerTo(InVolume);
        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.Tick();
        Assert.Equal(SlowMotionType.Slowest, Wish());

        _fixture.Tick(55);
        Assert.Equal(SlowMotionType.Slowest, Wish());
        _fixture.Tick(5);
        Assert.Equal(SlowMotionType.Slower, Wish());
    }

    [Fact]
    public void RunningBack_SwitchesSlowMotionOff()
    {
        MovePlayerTo(InVolume);
        _fixture.Player.Speed = -1f;
        _fixture.Tick();

        Assert.Null(Wish());
    }

    [Fact]
    public void ACalmZone_KeepsSlowMotionOff_AndAnEnemyPassingThroughDoesNotClearThePlayer()
    {
        MovePlayerTo(InCalmZone);
        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.Tick();
        Assert.Null(Wish());

        var walker = _level.Transform.FindDeep("Walker")!;
        walker.Position = InCalmZone + new Vector3(1f, 0f, 0f);
        _fixture.Tick(3);
        walker.Position = new Vector3(0f, 0f, -30f);
        _fixture.Tick(3);

        Assert.True(_level.IsPlayerInNoSlowMotionZone());
        Assert.Null(Wish());
    }
}
