/*
 * Runs the game's player rig on a straight 40 m path and checks damage and death, starting and
 * ending the ride, speed changes, weapon models and knife throws. Each test builds its own
 * PlayerFixture, which leaves the level waiting to start; a test then calls StartGameplay or plays
 * a scripted drag. Save data changed after construction still counts, so tests set the level count
 * or the weapon there. LaunchRecorder stands in for projectiles and counts what the player does
 * with them.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Combat;

public sealed class PlayerTests
{
    /// <summary>
    /// Centre of the 540 × 960 screen.
    /// </summary>
    static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Damage begins at the configured level itself: level 1 with a limit of 1 drops health from 3
    /// to 2, while level 0 with limit 1 and level 2 with limit 3 leave it at 3. The event and the
    /// sound come in all four cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(4, 1, 2)]
    [InlineData(2, 3, 3)]
    public void AHit_CostsAPointOnlyFromTheConfiguredLevel_ButAlwaysGivesFeedback(int levelCount, int firstDamageLevel, int healthAfter)
    {
        var config = PlayerFixture.CreateConfig();
        config.levelToStartPlayerTakeDamage = firstDamageLevel;
        using var ride = new PlayerFixture(config);
        ride.Save.m_levelCount = levelCount;
        var hits = 0;
        Player.OnPlayerGetHit += () => hits++;

        ride.Player.TakeDamage();

        Assert.Equal(healthAfter, ride.Player.m_health);
        Assert.Equal(1, hits);
        Assert.Contains("player_get_hit", ride.Audio.Played);
        Assert.True(ride.Player.IsAlive);
    }

    [Fact]
    public void TheLastHitPoint_KillsThePlayer_LosesTheLevel_AndLaterHitsAreIgnored()
    {
        using var ride = new PlayerFixture();
        // Above the configured first damage level of 1, so that each hit costs a point.
        ride.Save.m_levelCount = 5;
        ride.Level.StartGameplay();
        ride.Tick(30);
        var hits = 0;
        Player.OnPlayerGetHit += () => hits++;

        for (var i = 0; i < 3; i++) ride.Player.TakeDamage();
        // A fourth hit on a player who had three points. The hit count must stay at 3, and the two
        // speed calls after it must not set the dead player moving.
        ride.Player.TakeDamage();
        ride.Player.SetSpeed(5f);
        ride.Player.SetToDefaultSpeedOrGreater();

        Assert.Equal(3, hits);
        Assert.False(ride.Player.IsAlive);
        Assert.Equal(LevelState.Lost, ride.Level.m_state);
        Assert.Equal(0f, ride.Movement.m_speed);
        Assert.False(ride.Player.m_smoothLookAt!.Enabled);
        Assert.Contains("player_death", ride.Audio.Played);
        Assert.True(ride.Player.vignette!.Enabled);

        var config = ride.Player.animationConfig;
        // Turns the animation time into frames at 60 per second, rounded up, with two to spare:
        // 0.5 s would give 30 + 2 = 32.
        ride.Tick((int)MathF.Ceiling(config.animationTime * 60f) + 2);
        var rig = ride.Player.cameraReference!;
        Assert.Equal(config.targetCameraHeight, rig.LocalPosition.Y, 3);
        Assert.Equal(config.targetCameraZRotation, rig.LocalEulerAngles.Z, 1);
        Assert.False(ride.Player.swordRoot!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeathDuringTheWin_LeavesTheLevelWon()
    {
        using var ride = new PlayerFixture();
        ride.Save.m_levelCount = 5;
        ride.Level.StartGameplay();
        ride.Level.ChangeState(LevelState.Win);

        // Three hits use up all the health after the win is set. The player does die, but the
        // death must not turn Win into Lost.
        for (var i = 0; i < 3; i++) ride.Player.TakeDamage();

        Assert.False(ride.Player.IsAlive);
        Assert.Equal(LevelState.Win, ride.Level.m_state);
    }

    public static TheoryData<string, bool> HitLayers => new()
    {
        { "Enemy", true },
        { "Projectile_Enemy", true },
        { "Projectile_Player", false },
        { "Level", false },
        { "Default", false },
    };

    [Theory]
    [MemberData(nameof(HitLayers))]
    public void AContact_HurtsByTheLayerOfWhatTouchedThePlayer(string layer, bool hurts)
    {
        using var ride = new PlayerFixture();
        ride.Save.m_levelCount = 5;
        ride.Tick();
        var hitter = ride.Hitter(layer);
        // Added on every layer, so the success count shows that the player reports a hit only to a
        // projectile on Projectile_Enemy. One success after three ticks also means that a lasting
        // contact counts once.
        var projectile = hitter.AddComponent<LaunchRecorder>();

        ride.Tick(3);

        Assert.Equal(hurts ? 2 : 3, ride.Player.m_health);
        Assert.Equal(layer == "Projectile_Enemy" ? 1 : 0, projectile.Successes);
    }

    /// <summary>
    /// The words steer the set-up below: "removed" calls OnDeath, "cut" leaves out the Slicable,
    /// "marked" adds a PlayerDeathCollider, and "loose blade" has no enemy above it.
    /// </summary>
    public static TheoryData<string, bool> SwordHits => new()
    {
        { "whole", true },
        { "removed", false },
        { "cut", false },
        { "removed, marked", true },
        { "loose blade", false },
    };

    /// <summary>
    /// An enemy sword hurts while its enemy is whole; a blade marked with <see cref="PlayerDeathCollider"/>
    /// always does.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwordHits))]
    public void AnEnemySword_HurtsOnlyFromAWholeEnemy_UnlessMarked(string situation, bool hurts)
    {
        using var ride = new PlayerFixture();
        ride.Save.m_levelCount = 5;
        ride.Tick();
        var enemyObject = ride.Scene.CreateObject("Enemy", ride.Level.Transform);
        enemyObject.Transform.Position = ride.Player.Transform.Position + new Vector3(0f, 0f, 3f);
        var enemy = enemyObject.AddComponent<Enemy>();
        if (situation != "cut") enemyObject.AddComponent<Slicable>();
        // Matches both "removed" and "removed, marked", so these two cases differ only in the
        // marker.
        if (situation.StartsWith("removed", StringComparison.Ordinal)) enemy.OnDeath();

        // With a null parent, Hitter hangs the blade directly under the level.
        var blade = ride.Hitter("EnemySword", parent: situation == "loose blade" ? null : enemyObject.Transform);
        if (situation.EndsWith("marked", StringComparison.Ordinal)) blade.AddComponent<PlayerDeathCollider>();
        ride.Tick(3);

        Assert.Equal(hurts ? 2 : 3, ride.Player.m_health);
    }

    [Fact]
    public void TheRigsOwnColliders_NeverHurtThePlayer()
    {
        using var ride = new PlayerFixture();
        ride.Save.m_levelCount = 5;
        ride.Tick();
        // A box 1.5 m in front of the camera, part of the rig but not of the player's body.
        var rigPart = ride.Scene.CreateObject("SwordEdge", ride.Player.cameraReference);
        rigPart.Layer = PhysicsLayers.NameToLayer("Player");
        rigPart.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        rigPart.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // The enemy collider sits exactly on the rig part. Contact with that part must not be
        // taken for contact with the body.
        ride.Hitter("Enemy", rigPart.Transform.Position);

        ride.Tick(3);

        Assert.Equal(3, ride.Player.m_health);
    }

    [Fact]
    public void TheFirstDrag_StartsTheLevel_AndTheRideBegins()
    {
        using var ride = new PlayerFixture();
        ride.Tick(5);
        Assert.Equal(LevelState.WaitingToStart, ride.Level.m_state);
        Assert.Equal(0f, ride.Movement.m_speed);

        // 120 pixels over 6 frames is 20 per frame, well above the minimum that starts the level.
        ride.Input.Swipe(Middle, Middle + new Vector2(120f, 0f), 6);
        ride.PlayInput();
        Assert.Equal(LevelState.UserInput, ride.Level.m_state);

        var start = ride.Player.Transform.Position.Z;
        // 60 frames are one second, so the distance covered in metres should equal the speed,
        // within 10 %.
        ride.Tick(60);
        Assert.Equal(ride.Movement.m_defaultSpeed, ride.Movement.m_speed);
        Assert.InRange(ride.Player.Transform.Position.Z - start, ride.Movement.m_defaultSpeed * 0.9f, ride.Movement.m_defaultSpeed * 1.1f);
    }

    // The minimum is in reference pixels; the 540 × 960 window shows them at half size.
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.75f, true)]
    public void ADrag_MustBeLongerThanTheMinimumInOneFrame(float pixelsPerFrame, bool starts)
    {
        using var ride = new PlayerFixture();
        ride.Input.Press(Middle);
        // The minimum of 5 is compared with each frame's movement: 2.5 pixels count as exactly 5
        // and do not start the level, 2.75 count as 5.5 and do. The total of 8 × 2.5 = 20 pixels
        // makes no difference.
        for (var i = 1; i <= 8; i++) ride.Input.Move(Middle + new Vector2(pixelsPerFrame * i, 0f), true);
        ride.Input.Release(Middle + new Vector2(pixelsPerFrame * 8, 0f));
        ride.PlayInput();

        Assert.Equal(starts ? LevelState.UserInput : LevelState.WaitingToStart, ride.Level.m_state);
    }

    [Fact]
    public void ADrag_DoesNotStartTheLevel_WhileAPopUpIsOpen()
    {
        using var ride = new PlayerFixture(withScreens: true);
        var popup = GameObjectTemplate.Parse("test/popup", """{ "name": "Popup", "components": [ { "type": "RectTransform" }, { "type": "UIEmptyElement" } ] }""");
        // Layer 3 is the lowest pop-up layer, so the element counts as an open pop-up.
        var element = ride.Screens!.AddUIElement(popup, UILifeTime.Permanent, false, 3);
        Assert.Equal(1, ride.Screens.PopupWindowCount);

        ride.Input.Swipe(Middle, Middle + new Vector2(150f, 0f), 6);
        ride.PlayInput();
        Assert.Equal(LevelState.WaitingToStart, ride.Level.m_state);

        ride.Screens.RemoveUIElement(element);
        ride.Tick(60);
        // The same drag as before, so the closed pop-up is what makes the difference.
        ride.Input.Swipe(Middle, Middle + new Vector2(150f, 0f), 6);
        ride.PlayInput();
        Assert.Equal(LevelState.UserInput, ride.Level.m_state);
    }

    [Fact]
    public void OutsideTapToStart_TheFirstCutSetsThePlayerRunning_AndLaterCutsChangeNothing()
    {
        using var ride = new PlayerFixture(managerFields: "\"m_tapToStart\": false");
        ride.Level.StartGameplay();
        ride.Tick();
        // Without tap to start, StartGameplay alone leaves the player standing; the first cut
        // gives the default speed.
        Assert.Equal(0f, ride.Movement.m_speed);
        var crate = ride.Scene.CreateObject("Crate", ride.Level.Transform).AddComponent<Slicable>();

        crate.Slice();
        Assert.Equal(ride.Movement.m_defaultSpeed, ride.Movement.m_speed);
        // A speed set by hand shows whether the second cut touches it. That cut is still counted.
        ride.Player.SetSpeed(2f);
        crate.Slice();

        Assert.Equal(2f, ride.Movement.m_speed);
        Assert.Equal(2, ride.Player.m_countObjectsSliced);
    }

    [Fact]
    public void ANegativeSpeed_LastsAtMostUntilTheNextFrame()
    {
        using var ride = new PlayerFixture();
        ride.Level.StartGameplay();
        ride.Tick();
        ride.Player.SetSpeed(-3f);
        Assert.True(ride.Player.IsMovingBack);

        // The negative speed is seen at once through IsMovingBack, and a single tick puts the
        // default speed back.
        ride.Tick();

        Assert.False(ride.Player.IsMovingBack);
        Assert.Equal(ride.Movement.m_defaultSpeed, ride.Movement.m_speed);
    }

    [Fact]
    public void ReachingTheEndOfThePath_WinsTheLevel_AndTheSwordPlaysItsFlourish()
    {
        using var ride = new PlayerFixture();
        ride.Level.StartGameplay();
        ride.Player.SetSpeed(40f);
        // 90 frames at 40 m/s would cover 60 m, more than the 40 m path.
        ride.Tick(90);

        Assert.True(ride.Player.HasReachedEnd);
        Assert.Equal(LevelState.Win, ride.Level.m_state);
        Assert.True(ride.Player.m_swordAnimator!.Enabled);
        Assert.False(ride.Player.m_sword!.Enabled);

        // Called by hand here. It hands the sword back: the animator goes off and the sword
        // component on, the reverse of the state during the flourish.
        ride.Player.EndSwordAnimation();
        Assert.False(ride.Player.m_swordAnimator.Enabled);
        Assert.True(ride.Player.m_sword.Enabled);
    }

    /// <summary>
    /// The laser keeps the sword object active, since the beam aims at its tip, but hides the sword
    /// skins and shows its own model. The knife hides the sword object altogether.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Sword, true, false, false)]
    [InlineData(WeaponType.ThrowingKnife, false, true, false)]
    [InlineData(WeaponType.Laser, true, false, true)]
    public void TheEquippedWeapon_ChoosesTheModels(WeaponType weapon, bool sword, bool knife, bool laser)
    {
        using var ride = new PlayerFixture();
        ride.Save.m_equippedWeaponType = weapon;
        // The weapon changes after the level is built, so the models must follow the save data
        // within one tick.
        ride.Tick();

        Assert.Equal(sword, ride.Player.m_sword!.GameObject.ActiveSelf);
        Assert.Equal(knife, ride.Player.m_kunaiSkin!.ActiveSelf);
        Assert.Equal(laser, ride.Player.m_laserSkin!.ActiveSelf);
        Assert.Equal(weapon == WeaponType.Sword, ride.Player.m_swordSkins!.ActiveSelf);
    }

    [Fact]
    public void TheLaser_ShinesFromItsMuzzleToTheSwordsTip_WhileThePointerCounts()
    {
        var config = PlayerFixture.CreateConfig();
        config.m_oldMousePressDetection = false;
        using var ride = new PlayerFixture(config, withScreens: true);
        ride.Save.m_equippedWeaponType = WeaponType.Laser;
        ride.Tick(2);
        var beam = ride.Player.m_laserSkin!.GetComponentInChildren<LineRenderer>()!;
        // Equipping the laser is not enough: the beam stays off until the pointer is pressed and
        // goes off again after the release.
        Assert.False(beam.Enabled);

        ride.Input.Press(Middle);
        ride.Tick(2);

        Assert.True(beam.Enabled);
        var laser = ride.Player.m_laserSkin.GetComponent<LaserBeam>()!;
        // Compared without tolerance, so the beam's ends must be set from the positions that the
        // muzzle and target hold at the end of the frame.
        Assert.Equal(laser.m_muzzle!.Position, beam.GetPosition(0));
        Assert.Equal(laser.m_target!.Position, beam.GetPosition(1));

        ride.Input.Release(Middle);
        ride.Tick(2);
        Assert.False(beam.Enabled);
    }

    [Fact]
    public void AKnife_FliesAlongTheCameraRay_WhenTheRayHitsNothing_AndAtTheHitPointOtherwise()
    {
        // The config names test/knife as the player's projectile. The template has to be added in
        // beforeStart, before the level is loaded.
        using var ride = new PlayerFixture(beforeStart: level => level.AddTemplate("test/knife",
            """{ "name": "Knife", "components": [ { "type": "LaunchRecorder" } ] }"""));
        ride.Save.m_equippedWeaponType = WeaponType.ThrowingKnife;
        ride.Level.StartGameplay();
        ride.Tick();
        // Moves the pointer off centre without pressing, so the camera ray differs from the
        // camera's forward direction.
        ride.Input.Move(new Vector2(400f, 300f), false);
        ride.Tick();
        var camera = Camera.Main!;
        var ray = camera.ScreenPointToRay(ride.Input.PointerPosition);

        ride.Player.TryThrowKnife();
        var first = Launched(ride);
        Assert.True(first.param.isPlayer);
        Assert.Equal(ride.Player.GameObject, first.param.owner);
        // With nothing hit, the knife takes the ray's direction unchanged, although it starts at
        // the spawn point and not at the camera.
        Assert.True(Vector3.Distance(ray.Direction, first.param.direction) < 1e-4f);
        Assert.True(Vector3.Distance(ride.Player.m_playerProjectileSpawnTrans!.Position, first.Transform.Position) < 1e-4f);

        var target = ride.Scene.CreateObject("Target", ride.Level.Transform);
        target.Layer = PhysicsLayers.NameToLayer("Enemy");
        target.Transform.Position = ray.Origin + ray.Direction * 8f;
        target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        ride.Tick();
        // Launched returns the first recorder it finds under the level, so the first knife must be
        // gone before the second throw.
        first.GameObject.Destroy();
        ride.Tick();

        ride.Player.TryThrowKnife();
        var second = Launched(ride);
        // The 1 m box is centred 8 m along the ray, so its near face is at about 7.5 m. The
        // direction runs from the spawn point to there. The tolerance is 0.05 because the ray
        // meets the box at an angle and was taken before the last two ticks.
        var expected = Vector3.Normalize(ray.Origin + ray.Direction * 7.5f - ride.Player.m_playerProjectileSpawnTrans.Position);
        Assert.True(Vector3.Distance(expected, second.param.direction) < 0.05f, $"{expected} vs {second.param.direction}");
    }

    [Fact]
    public void AKnife_IsThrownOnlyWithTheKnifeEquipped_AndOnlyWhilePlaying()
    {
        using var ride = new PlayerFixture(beforeStart: level => level.AddTemplate("test/knife",
            """{ "name": "Knife", "components": [ { "type": "LaunchRecorder" } ] }"""));
        ride.Save.m_equippedWeaponType = WeaponType.ThrowingKnife;
        // Knife equipped, but the level is still waiting. The later call has it the other way
        // round: playing, but with the sword. The single null check at the end covers both
        // refusals.
        ride.Player.TryThrowKnife();
        ride.Level.StartGameplay();
        ride.Save.m_equippedWeaponType = WeaponType.Sword;
        ride.Player.TryThrowKnife();

        Assert.Null(ride.Level.GameObject.GetComponentInChildren<LaunchRecorder>());
    }

    /// <summary>
    /// Finds the knife under the level and requires exactly one launch, so a throw that called
    /// Create twice would fail here.
    /// </summary>
    static LaunchRecorder Launched(PlayerFixture ride)
    {
        var knife = ride.Level.GameObject.GetComponentInChildren<LaunchRecorder>();
        Assert.NotNull(knife);
        Assert.Equal(1, knife.Launches);
        return knife;
    }

    [Fact]
    public void ASpeedZone_SetsTheSpeedOnEntry_AndKeepsItAfterExitUnlessToldOtherwise()
    {
        using var ride = new PlayerFixture(children: """
            { "name": "Keep", "components": [ { "type": "PlayerSpeedTrigger", "m_speed": 9 } ] },
            { "name": "Return", "components": [ { "type": "PlayerSpeedTrigger", "m_speed": 2, "m_keepSpeedOnExit": false } ] }
            """);
        ride.Level.StartGameplay();
        var body = ride.Player.GetComponent<Collider>()!;
        var keep = ride.Level.Transform.FindDeep("Keep")!.GameObject.GetComponent<PlayerSpeedTrigger>()!;
        var back = ride.Level.Transform.FindDeep("Return")!.GameObject.GetComponent<PlayerSpeedTrigger>()!;

        // The trigger methods are called directly with the player's collider, which tests the
        // zone's rules without relying on physics or on where the player is.
        keep.OnTriggerEnter(body);
        Assert.Equal(9f, ride.Movement.m_speed);
        keep.OnTriggerExit(body);
        Assert.Equal(9f, ride.Movement.m_speed);
        Assert.Same(ride.Player, keep.m_player);

        back.OnTriggerEnter(body);
        Assert.Equal(2f, ride.Movement.m_speed);
        back.OnTriggerExit(body);
        Assert.Equal(ride.Movement.m_defaultSpeed, ride.Movement.m_speed);

        // Destroying the zone with the player still inside must act like an exit, or the speed of
        // 2 would stay for good.
        back.OnTriggerEnter(body);
        back.GameObject.Destroy();
        ride.Tick();
        Assert.Equal(ride.Movement.m_defaultSpeed, ride.Movement.m_speed);
    }

    [Fact]
    public void ASpeedZone_ReachesThePlayerThroughThePhysics()
    {
        using var ride = new PlayerFixture(children: """
            { "name": "Zone", "position": [0, 1, 6],
              "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 3, 2] }, { "type": "PlayerSpeedTrigger", "m_speed": 11 } ] }
            """);
        ride.Level.StartGameplay();
        // The zone spans z 5 to 7 on the path, and two seconds of riding must bring the player to
        // it. If he has left it by then, 11 still holds, because a zone keeps its speed on exit by
        // default.
        ride.Tick(120);

        Assert.Equal(11f, ride.Movement.m_speed);
    }
}

/// <summary>A projectile that records its launches and its successes.</summary>
public sealed class LaunchRecorder : Component, ILaunchableProjectile, ISwordProjectile
{
    /// <summary>
    /// Holds the latest launch only; the counter beside it shows whether there was more than one.
    /// </summary>
    public ProjectileParam param;
    public int Launches;
    public int Successes;

    public ProjectileType m_type => ProjectileType.Slicable;
    /// <summary>
    /// Stores the launch and moves nothing, so the knife is still at its spawn point when a test
    /// reads its position.
    /// </summary>
    public void Create(ProjectileParam launch) { param = launch; Launches++; }
    public void Reflect(float forceScale) { }
    public void ReflectBackToOwner(float forceScale) { }
    /// <summary>
    /// Counted, not just flagged, so a hit reported twice would show.
    /// </summary>
    public void DestroySuccess() => Successes++;
}
