/*
 * Checks where the gameplay camera looks and how wide it sees. The first tests ask the level for
 * its closest camera target, then let the rig turn towards one or back to world forward. The next
 * ones hold pitch and roll to their limits, both on the running camera and on CameraTilt alone.
 * The last two follow the field of view through slow motion. Tests on the running rig call
 * StartGameplay first and tick long enough for the smooth turning to settle.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Level;

public sealed class GameplayCameraTests
{
    /// <summary>
    /// Builds the JSON of one scene object with a CameraTarget. Active switches off the whole
    /// object and enabled only the component, so both ways of being ignored can be tried.
    /// </summary>
    static string Target(string name, Vector3 position, float range = 0f, bool active = true, bool enabled = true) =>
        $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "position": [{{position.X}}, {{position.Y}}, {{position.Z}}],
          "components": [ { "type": "CameraTarget", "m_maxRange": {{range}}, "enabled": {{(enabled ? "true" : "false")}} } ] }
        """;

    /// <summary>
    /// Each row pairs level children, joined by commas, with the name of the target to be chosen,
    /// or null if none qualifies. In the tie row A and B both lie 5 m away (3 and 4 as the sides),
    /// so only their order decides.
    /// </summary>
    public static TheoryData<string, string?> Choices => new()
    {
        // Behind the camera never counts, however close.
        { Target("Behind", new Vector3(0, 0, -0.5f)) + ", " + Target("Far", new Vector3(0, 0, 50)), "Far" },
        { Target("Behind", new Vector3(0, 0, -0.5f)), null },
        // Exactly beside the camera is not ahead either.
        { Target("Beside", new Vector3(3, 0, 0)), null },
        // Range 0 reaches any distance; a range of 10 does not reach 12 m.
        { Target("Unlimited", new Vector3(0, 0, 300)), "Unlimited" },
        { Target("OutOfRange", new Vector3(0, 0, 12), range: 10) + ", " + Target("Unlimited", new Vector3(0, 0, 30)), "Unlimited" },
        { Target("InRange", new Vector3(0, 0, 8), range: 10) + ", " + Target("Unlimited", new Vector3(0, 0, 30)), "InRange" },
        // The nearest wins; the first found wins a tie; inactive objects and disabled targets do not count.
        { Target("Second", new Vector3(1, 0, 9)) + ", " + Target("First", new Vector3(0, 0, 4)), "First" },
        { Target("A", new Vector3(3, 0, 4)) + ", " + Target("B", new Vector3(-3, 0, 4)), "A" },
        { Target("Inactive", new Vector3(0, 0, 2), active: false) + ", " + Target("Disabled", new Vector3(0, 0, 3), enabled: false)
            + ", " + Target("Live", new Vector3(0, 0, 20)), "Live" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheClosestTarget_IsTheNearestAheadWithinItsRange(string targets, string? expected)
    {
        using var fixture = new LevelFixture();
        var level = fixture.StartLevel(LevelFixture.LevelJson("Level", "", targets));

        // The forward vector is 2 long on purpose: ranges must still be measured in metres, so
        // that a range of 10 reaches 8 m but not 12 m.
        var chosen = level.GetClosestCameraTarget(Vector3.Zero, new Vector3(0f, 0f, 2f));

        Assert.Equal(expected, chosen?.Name);
    }

    [Fact]
    public void WithoutATarget_TheRigTurnsBackToWorldForward()
    {
        using var ride = new PlayerFixture();
        ride.Level.StartGameplay();
        var rig = ride.Player.cameraReference!;
        // Starts 70 degrees off, so the rig cannot pass without turning. The 180 frames give it
        // about three seconds.
        rig.Rotation = MathUtil.FromEuler(0f, 70f, 0f);

        ride.Tick(180);

        Assert.True(Vector3.Dot(rig.Forward, Vector3.UnitZ) > 0.999f, $"{rig.Forward}");
    }

    [Fact]
    public void WithATargetAhead_TheRigTurnsToAPointAboveIt()
    {
        using var ride = new PlayerFixture(children: Target("Crate", new Vector3(4f, 0f, 10f), range: 30f));
        ride.Level.StartGameplay();
        // Standing still keeps the direction to the crate constant; otherwise the rig would chase
        // a moving aim.
        ride.Player.SetSpeed(0f);
        ride.Tick(240);

        var rig = ride.Player.cameraReference!;
        var height = rig.GameObject.GetComponent<EgoCamera>()!.m_enemyTargetHeight;
        // The aim is the target's position raised to m_enemyTargetHeight, seen from where the rig
        // is now. A dot product above 0.999 allows about 2.5 degrees of error.
        var expected = Vector3.Normalize(new Vector3(4f, height, 10f) - rig.Position);
        Assert.True(Vector3.Dot(rig.Forward, expected) > 0.999f, $"{rig.Forward} vs {expected}");
    }

    [Fact]
    public void WhilePlayed_ANearLowTargetOrAKnockedRig_TiltsTheViewOnlyWithinItsBounds()
    {
        // So near and so low that looking straight at it would need a far steeper pitch than is
        // allowed.
        using var ride = new PlayerFixture(children: Target("Low", new Vector3(0f, -1f, 1.5f), range: 30f));
        ride.Level.StartGameplay();
        ride.Player.SetSpeed(0f);
        var rig = ride.Player.cameraReference!;
        var camera = rig.GameObject.GetComponent<EgoCamera>()!;

        ride.Tick(240);
        // Pitch is negative when looking down, so the limit is reached at minus m_maxPitch.
        Assert.Equal(-camera.m_maxPitch, CameraTilt.PitchDegrees(rig.Rotation), 1);

        // Knocks the rig 40 degrees over. A single frame must bring the roll back inside its
        // bound, so the limit is a hard clamp and not a slow return.
        rig.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 40f * MathF.PI / 180f);
        ride.Tick();
        Assert.InRange(MathF.Abs(CameraTilt.RollDegrees(rig.Rotation)), 0f, camera.m_maxRoll + 0.01f);
    }

    /// <summary>
    /// In the fourth row, for example, a pitch of 5 is within 8 and stays, while a roll of 25 is
    /// cut to 3. The last row lies inside both limits and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, -45f, 0f, 0f)]
    [InlineData(-70f, 60f, 0f, 0f)]
    [InlineData(120f, 5f, 25f, 3f)]
    [InlineData(0f, 3f, -10f, -3f)]
    [InlineData(0f, 0f, 2f, 2f)]
    public void ABoundedTilt_KeepsTheHeading_AndClampsPitchAndRoll(float yaw, float pitchDown, float roll, float boundedRoll)
    {
        const float ToRadians = MathF.PI / 180f;
        // Engine rotations: roll about Z, then pitch about X (positive looks down), then yaw about Y.
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * ToRadians, pitchDown * ToRadians, roll * ToRadians);
        var bounded = CameraTilt.Bounded(rotation, maxPitch: 8f, maxRoll: 3f);

        // The sign flips because pitchDown is positive looking down while PitchDegrees is positive
        // looking up: an input of -45 is clamped to -8 and reads as +8.
        Assert.Equal(-Math.Clamp(pitchDown, -8f, 8f), CameraTilt.PitchDegrees(bounded), 2);
        Assert.Equal(boundedRoll, CameraTilt.RollDegrees(bounded), 2);
        // Dropping Y leaves the direction over the ground, the part that clamping must not turn.
        var heading = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        var boundedHeading = Vector3.Transform(Vector3.UnitZ, bounded) with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(boundedHeading)) > 0.9999f);
    }

    /// <summary>
    /// Turns on slow motion from both enablers and triggers, so each test can pick its own source.
    /// </summary>
    static GameConfig SlowMotionConfig()
    {
        var config = PlayerFixture.CreateConfig();
        config.m_slowMotionEnablers = true;
        config.m_slowMotionTriggers = true;
        return config;
    }

    [Fact]
    public void SlowMotionFromAVolume_ZoomsIn_AndTheZoomStaysOutsidePlay()
    {
        using var ride = new PlayerFixture(SlowMotionConfig(), children: """
            { "name": "Zone", "position": [0, 1, 0],
              "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 3, 4] }, { "type": "SlowMotionTrigger" } ] }
            """);
        ride.Level.StartGameplay();
        // Keeps the player inside the 4 m zone for the whole test.
        ride.Player.SetSpeed(0f);
        var camera = ride.Player.cameraReference!.GameObject.GetComponent<Camera>()!;

        ride.Tick(180);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
        Assert.Equal(60f, camera.FieldOfView, 0);

        ride.Level.ChangeState(LevelState.Lost);
        // Sets a value that is neither the zoomed 60 nor the usual 80. If the camera still drove
        // the zoom after the level is lost, 60 frames would pull it away from 70.
        camera.FieldOfView = 70f;
        ride.Tick(60);
        Assert.Equal(70f, camera.FieldOfView);
    }

    [Fact]
    public void SlowMotionOfAKillWithoutZoom_KeepsTheDefaultFieldOfView()
    {
        // Five seconds of slow motion outlast the 120 frames below, so the field of view is read
        // while the effect is still on.
        using var ride = new PlayerFixture(SlowMotionConfig(), children: LevelFixture.EnemyJson("Enemy",
            "\"m_slowMotionDurationAfterDeath\": 5, \"m_cameraFovZoomAfterDeath\": false"));
        ride.Level.StartGameplay();
        var camera = ride.Player.cameraReference!.GameObject.GetComponent<Camera>()!;
        ride.Fixture.EnemyNamed("Enemy").OnDeath();

        ride.Tick(120);

        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
        // Slow motion is running, yet the view stays at its default 80 degrees: the zoom depends
        // on the enemy's own flag as well.
        Assert.Equal(80f, camera.FieldOfView, 0);
    }
}
