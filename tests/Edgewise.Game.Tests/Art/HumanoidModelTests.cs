/*
 * Checks the enemy body that HumanoidModel builds from template strings: its gear and sockets, the
 * way it faces, its animations and its handling of misspelt values. Place creates an enemy the way
 * a template would, and Run moves the clock and the scene in 30 Hz steps so that the animator can
 * play. Poses are judged by reading bones of the figure's skeleton before and after a change. The
 * last test leaves the scene aside and examines the clips themselves.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Art;

namespace Edgewise.Game.Tests.Art;

public sealed class HumanoidModelTests
{
    readonly SimulatedTimeSource _time = new();
    readonly Scene _scene;

    public HumanoidModelTests()
    {
        _scene = new Scene(_time) { RethrowExceptions = true };
        _scene.MakeActive();
    }

    /// <summary>
    /// Empty weapon and shield strings leave the choice to the variant, as the gear test below
    /// relies on.
    /// </summary>
    HumanoidModel Place(string variant, string weapon = "", string shield = "", bool animated = true)
    {
        var enemy = _scene.CreateObject("Enemy");
        // The object stays inactive while the component is added and its fields are filled in.
        // Activating it afterwards lets the model start with the final values instead of its
        // defaults.
        enemy.SetActive(false);
        var model = enemy.AddComponent<HumanoidModel>();
        model.variant = variant;
        model.weapon = weapon;
        model.shield = shield;
        model.animated = animated;
        enemy.SetActive(true);
        return model;
    }

    /// <summary>
    /// The clock moves before each scene tick and by the same step. Steps are whole, so a duration
    /// that is not a multiple of 1/30 second runs slightly long.
    /// </summary>
    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 30f)
        {
            _time.Advance(1f / 30f);
            _scene.Tick(1f / 30f);
        }
    }

    [Theory]
    [InlineData("melee", HeldWeapon.Sword, HeldShield.None)]
    [InlineData("shooter", HeldWeapon.Bow, HeldShield.None)]
    [InlineData("shielded", HeldWeapon.Sword, HeldShield.Round)]
    [InlineData("armoured", HeldWeapon.Sword, HeldShield.None)]
    [InlineData("boss", HeldWeapon.Greatsword, HeldShield.None)]
    public void Each_variant_holds_its_own_gear_in_the_sockets(string variant, HeldWeapon weapon, HeldShield shield)
    {
        var figure = Place(variant).Figure!;
        var held = figure.Weapon!;
        // A bow belongs in the socket of the shield hand, leaving the other hand free to draw; the
        // other weapons go in the weapon socket.
        var socket = weapon == HeldWeapon.Bow ? HumanoidBones.ShieldSocket : HumanoidBones.WeaponSocket;
        Assert.Equal(socket, held.Transform.Parent!.GameObject.Name);
        Assert.Equal(shield != HeldShield.None, figure.Shield != null);
        if (figure.Shield != null) Assert.Equal(HumanoidBones.ShieldSocket, figure.Shield.Transform.Parent!.GameObject.Name);
        // Among these default weapons only the bow gives the figure a muzzle, the point shots
        // leave from.
        Assert.Equal(weapon == HeldWeapon.Bow, figure.Muzzle != null);
    }

    [Fact]
    public void The_body_faces_its_owners_minus_z_where_enemies_turn_to_the_player()
    {
        // Without animation the skeleton keeps still, so the measured positions do not depend on a
        // clip.
        var model = Place("melee", animated: false);
        var skeleton = model.Figure!.Skeleton;
        var leftToRight = skeleton[HumanoidBone.UpperArmR].Position - skeleton[HumanoidBone.UpperArmL].Position;
        var toes = skeleton[HumanoidBone.FootL].Position;
        // Seen from −Z (the player's side) the figure's right hand is on the viewer's left: facing −Z, its right is −X.
        Assert.True(leftToRight.X < -0.3f);
        // A dot product above 0.999 of two unit vectors allows a deviation of less than three
        // degrees.
        Assert.True(Vector3.Dot(model.Figure.Root.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.True(toes.Y < 0.2f);
    }

    [Fact]
    public void The_enemys_animator_bools_play_the_run_the_swing_and_the_shot()
    {
        var model = Place("melee");
        var animator = model.Animator!;
        var skeleton = model.Figure!.Skeleton;
        // Half a second lets the standing pose settle before the thigh's rotation is taken as the
        // reference.
        Run(0.5f);
        var standingThigh = skeleton[HumanoidBone.UpperLegL].LocalRotation;

        animator.SetBool(HumanoidAnimatorController.Moving, true);
        Run(0.3f);
        Assert.True(MathUtil.Angle(standingThigh, skeleton[HumanoidBone.UpperLegL].LocalRotation) > 10f);

        animator.SetBool(HumanoidAnimatorController.Moving, false);
        animator.SetBool(HumanoidAnimatorController.Attacking, true);
        // The swing winds up with the sword hand above the head.
        var highest = float.MinValue;
        // The swing's peak may fall in any frame, so the hand's height over the head is sampled 30
        // times, one frame per Run, and the highest value is kept. A single check at a fixed time
        // would break when the clip's timing is adjusted.
        for (var frame = 0; frame < 30; frame++)
        {
            Run(1f / 30f);
            highest = MathF.Max(highest, skeleton[HumanoidBone.HandR].Position.Y - skeleton[HumanoidBone.Head].Position.Y);
        }
        Assert.True(highest > 0.1f, $"the sword hand rose to {highest:F2} m above the head");

        // Attacking is cleared before Shooting is set, so that the animator has only one action to
        // follow.
        animator.SetBool(HumanoidAnimatorController.Attacking, false);
        animator.SetBool(HumanoidAnimatorController.Shooting, true);
        Run(0.5f);
        // Drawing a bow: the left hand is held out in front at shoulder height.
        var hand = skeleton[HumanoidBone.HandL].Position;
        var shoulder = skeleton[HumanoidBone.UpperArmL].Position;
        Assert.Equal("Shoot", animator.CurrentStateName);
        // Projecting the arm on -Z measures how far the hand reaches towards the player, in the
        // direction the body faces.
        Assert.True(Vector3.Dot(hand - shoulder, -Vector3.UnitZ) > 0.4f, $"hand {hand} shoulder {shoulder}");
    }

    [Fact]
    public void A_hit_flinches_and_returns_to_standing()
    {
        var model = Place("armoured");
        Run(0.5f);
        var head = model.Figure!.Skeleton[HumanoidBone.Head];
        var standing = head.Rotation;
        model.Animator!.SetTrigger(HumanoidAnimatorController.DamageTrigger);
        Run(0.1f);
        Assert.True(MathUtil.Angle(standing, head.Rotation) > 8f);
        Run(1.5f);
        // The head must first turn by more than 8 degrees and later be back within 6. The end is a
        // tolerance and not an exact match, so small movement while standing is allowed.
        Assert.True(MathUtil.Angle(standing, head.Rotation) < 6f);
    }

    /// <summary>
    /// Each case misspells one value and leaves the others valid or empty, so the expected message
    /// can only come from that value.
    /// </summary>
    [Theory]
    [InlineData("giant", "", "", "unknown variant 'giant'")]
    [InlineData("melee", "spear", "", "unknown weapon 'spear'")]
    [InlineData("melee", "", "tower", "unknown shield 'tower'")]
    public void A_misspelt_template_value_is_logged_and_the_body_is_still_built(string variant, string weapon, string shield, string message)
    {
        using var capture = Log.Capture();
        var model = Place(variant, weapon, shield);
        Assert.True(capture.Contains(message));
        Assert.NotNull(model.Figure);
    }

    [Fact]
    public void Every_clip_moves_every_bone_and_loops_end_where_they_begin()
    {
        var rig = new HumanoidRig(HumanoidBuild.For(HumanoidVariant.Melee));
        foreach (var keys in HumanoidClips.All)
        {
            var clip = HumanoidClips.ToClip(keys, rig);
            // The count equals the number of bones, and each track must carry rotations, so no
            // bone is left holding a pose from the clip played before.
            Assert.Equal(HumanoidBones.Count, clip.Tracks.Count);
            Assert.All(clip.Tracks, track => Assert.True(track.HasRotations));
            // The hips must have position keys as well, because their movement carries the whole
            // body.
            Assert.True(clip.Track(HumanoidBones.Path(HumanoidBone.Hips)).HasPositions);
            // One-shot clips may end in a different pose, so only looping ones are held to the
            // check below.
            if (!keys.Loop) continue;
            foreach (var track in clip.Tracks)
                Assert.True(MathUtil.Angle(track.SampleRotation(0f), track.SampleRotation(clip.Duration)) < 0.01f, $"{keys.Name} jumps at the loop on {track.Path}");
        }
    }
}
