/*
 * Drives a level through frames and reads the slow-motion wish it leaves in the static
 * TimeScaleManager. The first class builds one level per test with a volume, a calm zone and an
 * enemy whose death slows time, then teleports the player between them. The second builds its
 * level inside the test, because the enabler's place and the optional volume differ. Both need
 * gameplay started and at least one tick before a wish can be read, and both dispose the fixture
 * afterwards.
 */
using System.Numerics;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

/// <summary>The level's slow-motion wish from volumes, zones and kills, with the player moved through real triggers.</summary>
public sealed class LevelSlowMotionTests : IDisposable
{
    /// <summary>
    /// The trigger boxes are 4 m wide and 10 m apart, so they span z 8 to 12 and z 18 to 22. A
    /// player sphere of radius 0.5 at one of these points therefore touches one box at most.
    /// </summary>
    static readonly Vector3 Outside = new(0f, 0f, 0f);
    static readonly Vector3 InVolume = new(0f, 0f, 10f);
    static readonly Vector3 InCalmZone = new(0f, 0f, 20f);

    /// <summary>
    /// Combo slow motion is off so that the kills made here can slow time only through the enemy's
    /// own death settings.
    /// </summary>
    readonly LevelFixture _fixture = new(new GameConfig
    {
        m_slowMotionEnablers = true,
        m_slowMotionTriggers = true,
        m_slowMotionOnCombo = false,
    });

    readonly LevelManager _level;

    public LevelSlowMotionTests()
    {
        // The volume asks for Slower and the enemy's death for Slowest, so the strength that is
        // read back tells which source won. The walker waits at z -30, well clear of both boxes.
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

    /// <summary>
    /// Setting the position alone raises no trigger event. The three ticks give physics time to
    /// notice the overlap or its end, and the level time to renew its wish.
    /// </summary>
    void MovePlayerTo(Vector3 position)
    {
        _fixture.Player.Transform.Position = position;
        _fixture.Tick(3);
    }

    /// <summary>
    /// Returns null when slow motion is off, so a strength left over from an earlier request cannot
    /// pass for a current wish.
    /// </summary>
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

        // With the tick above this makes 56 frames, still within the death's duration of 1 at 60
        // frames a second. Five more make 61, and the volume's weaker wish shows again because the
        // player never left it.
        _fixture.Tick(55);
        Assert.Equal(SlowMotionType.Slowest, Wish());
        _fixture.Tick(5);
        Assert.Equal(SlowMotionType.Slower, Wish());
    }

    [Fact]
    public void RunningBack_SwitchesSlowMotionOff()
    {
        MovePlayerTo(InVolume);
        // A negative speed makes the test player report that it is moving back. It stays inside
        // the volume, so direction alone explains the missing wish.
        _fixture.Player.Speed = -1f;
        _fixture.Tick();

        Assert.Null(Wish());
    }

    [Fact]
    public void ACalmZone_KeepsSlowMotionOff_AndAnEnemyPassingThroughDoesNotClearThePlayer()
    {
        MovePlayerTo(InCalmZone);
        // In the open this death would ask for Slowest, so a null wish shows that the zone also
        // suppresses kills.
        _fixture.EnemyNamed("Enemy0").OnDeath();
        _fixture.Tick();
        Assert.Null(Wish());

        var walker = _level.Transform.FindDeep("Walker")!;
        // The walker enters beside the player and then leaves. If the zone took any collider's
        // exit for the player's, the flag checked below would be lost.
        walker.Position = InCalmZone + new Vector3(1f, 0f, 0f);
        _fixture.Tick(3);
        walker.Position = new Vector3(0f, 0f, -30f);
        _fixture.Tick(3);

        Assert.True(_level.IsPlayerInNoSlowMotionZone());
        Assert.Null(Wish());
    }
}

/// <summary>Enablers count by their 3D distance to the player and their angle off the camera's heading.</summary>
public sealed class LevelSlowMotionEnablerTests : IDisposable
{
    readonly LevelFixture _fixture = new(new GameConfig { m_slowMotionEnablers = true, m_slowMotionTriggers = true, m_slowMotionOnCombo = false });

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Joins the player, a camera 1 m behind the origin and the optional objects into one JSON
    /// list. Empty arguments add no comma, which keeps the list valid. The closing tick lets the
    /// level judge the enablers before the test looks.
    /// </summary>
    LevelManager Play(string enablers, string volume = "")
    {
        var children = LevelFixture.PlayerJson + """
            , { "name": "Camera", "tag": "MainCamera", "position": [0, 1.5, -1], "components": [ { "type": "Camera" } ] }
            """ + (enablers.Length > 0 ? ", " + enablers : "") + (volume.Length > 0 ? ", " + volume : "");
        var level = _fixture.StartLevel(LevelFixture.LevelJson("Level", "", children));
        level.StartGameplay();
        _fixture.Tick();
        return level;
    }

    static string Enabler(string name, float x, float z, string fields = "") =>
        $$"""{ "name": "{{name}}", "position": [{{x}}, 0, {{z}}], "components": [ { "type": "SlowMotionEnabler"{{(fields.Length > 0 ? ", " + fields : "")}} } ] }""";

    [Fact]
    public void AnEnablerWithRangeZero_UsesTheDefaultRange_AndOnlyCountsAheadOfTheCamera()
    {
        // Within the default 4.25 m of the player, but 40 degrees off the camera's heading.
        var aside = Enabler("Aside", 4f * MathF.Sin(40f * MathF.PI / 180f), 4f * MathF.Cos(40f * MathF.PI / 180f) - 1f, "\"m_type\": \"Slowest\"");
        // The angle is measured from the camera at z -1, hence the 1 taken off z. The enabler
        // lands near x 2.57, z 2.06, which is 4 m from the camera across the ground.
        var level = Play(aside);
        Assert.False(level.IsAnySlowMotionEnablerInPlayerRange(out _));
        Assert.False(TimeScaleManager.IsSlowMotionEnabled());

        level.Transform.FindDeep("Aside")!.Position = new Vector3(0f, 0f, 4f);
        _fixture.Tick();
        Assert.True(level.IsAnySlowMotionEnablerInPlayerRange(out var type));
        Assert.Equal(SlowMotionType.Slowest, type);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());

        // Still straight ahead, but 4.3 m exceeds the default range of 4.25 m, so distance alone
        // switches slow motion off.
        level.Transform.FindDeep("Aside")!.Position = new Vector3(0f, 0f, 4.3f);
        _fixture.Tick();
        Assert.False(TimeScaleManager.IsSlowMotionEnabled());
    }

    [Fact]
    public void AVolumeHoldingThePlayer_DecidesTheStrength_WithoutAskingTheEnablers()
    {
        const string volume = """
            { "name": "Volume", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 4, 4] }, { "type": "SlowMotionTrigger", "m_type": "Slower" } ] }
            """;
        // The enabler is 2 m straight ahead and would ask for Slowest, so reading Slower below
        // means the volume was preferred.
        Play(Enabler("Near", 0f, 2f, "\"m_type\": \"Slowest\""), volume);
        var player = _fixture.Player.GameObject;
        player.Layer = PhysicsLayers.NameToLayer("Player");
        // The volume learns of the player through physics, which needs a collider and a body here.
        // The ticks that follow let the overlap register.
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<SphereCollider>();
        _fixture.Tick(3);

        Assert.Equal(SlowMotionType.Slower, TimeScaleManager.RequestedSlowMotionType);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
    }
}
