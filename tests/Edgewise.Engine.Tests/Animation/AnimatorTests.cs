/*
 * Drives animators frame by frame and checks the state, the clip time and the transforms that come
 * out. A test sets parameters, then ticks the scene through the rig, or calls Step directly; the
 * animator takes transitions during that step and poses the bones. The frame counts depend on one
 * rule: a frame that takes a transition leaves the new state at time 0, and a fade at progress 0,
 * so playback starts with the next frame. The collection attribute keeps xunit from running these
 * tests in parallel with others of the same collection.
 */
using System.Numerics;
using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tests.Animation;

[Collection(WholeProcessCollection.Name)]
public class AnimatorTests
{
    const float Frame = AnimatorRig.Frame;

    [Fact]
    public void A_trigger_plays_the_attack_to_its_end_and_the_clip_end_leads_back_to_idle()
    {
        var rig = new AnimatorRig();
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Idle"));

        rig.Animator.SetTrigger("attack");
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Attack"));
        Assert.Equal(0f, rig.Animator.NormalizedTime);

        // Three frames are 0.375 s of the 0.5 s clip: 0.75 of its length, and 0.75 × 60° = 45°.
        rig.Run(3 * Frame);
        Assert.Equal(0.75f, rig.Animator.NormalizedTime, 5);
        Assert.Equal(45f, rig.SpineYaw, 3);

        // The fourth frame reaches the clip's end and takes the exit transition at once, so the
        // pose is already idle's and the full 60° is not seen after a tick.
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(0f, rig.SpineYaw, 3);

        rig.Run(1f);
        Assert.True(rig.Animator.IsInState("Idle"), "the trigger was used up by the transition it fired");
    }

    [Fact]
    public void A_bool_holds_a_state_until_it_is_cleared()
    {
        var rig = new AnimatorRig(runFade: 0f);
        rig.Run(Frame);

        rig.Animator.SetBool("moving", true);
        rig.Run(Frame);
        Assert.True(rig.Animator.GetBool("moving"));
        Assert.True(rig.Animator.IsInState("Run"));
        Assert.Equal(90f, rig.SpineYaw, 3);

        // Two seconds are four loops of the run clip; unlike a trigger, the bool is not used up by
        // the transition it allowed.
        rig.Run(2f);
        Assert.True(rig.Animator.IsInState("Run"));

        rig.Animator.SetBool("moving", false);
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.False(rig.Animator.GetBool("moving"));
    }

    [Fact]
    public void Halfway_through_a_cross_fade_the_pose_is_halfway_between_the_clips()
    {
        var rig = new AnimatorRig(runFade: 0.25f);
        rig.Run(Frame);
        rig.Animator.SetBool("moving", true);
        // This frame only starts the fade. The next one brings it to 0.125 / 0.25 = 0.5, and the
        // one after completes it.
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("Run", rig.Animator.NextStateName);
        Assert.True(rig.Animator.IsInState("Idle"), "the state being left stays current during the fade");

        rig.Run(Frame);

        Assert.Equal(0.5f, rig.Animator.TransitionProgress, 5);
        // Halfway between idle's 0° and run's 90°.
        Assert.Equal(45f, rig.SpineYaw, 3);
        // Idle has no hips track: its side of the blend is the hips' rest height.
        Assert.Equal(1.1f, rig.Hips.LocalPosition.Y, 5);
        Assert.False(rig.Animator.IsAtClipEnd);

        rig.Run(Frame);
        Assert.False(rig.Animator.IsInTransition);
        Assert.True(rig.Animator.IsInState("Run"));
        Assert.Equal(1.2f, rig.Hips.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_plain_object_is_animated_by_its_own_track_and_holds_its_last_pose()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var lid = scene.CreateObject("Lid");
        var open = new AnimationClip("open");
        // The empty path addresses the animator's own object, so no child is needed.
        open.Track("").AddRotation(0f, Vector3.Zero).AddRotation(0.5f, new Vector3(-60, 0, 0));
        var controller = new AnimatorController().AddParameter("open", AnimatorParameterType.Trigger).AddClip(open);
        // A state may have no clip; this one only waits for the trigger.
        controller.AddState("Closed").AddTransition("Open").When("open");
        controller.AddState("Open", "open");
        var animator = lid.AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetTrigger("open");
        // One frame takes the transition and four play the 0.5 s clip to its end.
        for (var i = 0; i < 5; i++) scene.Tick(Frame);

        Assert.True(animator.IsInState("Open"));
        Assert.True(animator.IsAtClipEnd);
        Assert.Equal(-60f, lid.Transform.LocalEulerAngles.X, 3);

        // Time runs on past the end of a clip that does not loop, but holding the last pose must
        // leave the transform's version alone.
        var version = lid.Transform.Version;
        for (var i = 0; i < 5; i++) scene.Tick(Frame);
        Assert.True(animator.NormalizedTime > 1f);
        Assert.Equal(version, lid.Transform.Version);
    }

    [Fact]
    public void A_looping_state_offers_its_exit_time_once_per_loop()
    {
        var controller = AnimatorRig.Controller(0f).AddParameter("wave", AnimatorParameterType.Bool);
        controller.AddState("Wave", "attack");
        // States[0] is Idle, whose clip lasts 1 s. The condition and the exit time must both hold
        // before this transition is taken.
        controller.States[0].AddTransition("Wave").When("wave").AtExitTime();
        var rig = new AnimatorRig();
        rig.Animator.Controller = controller;

        rig.Run(0.5f);
        rig.Animator.SetBool("wave", true);
        // Four frames and then three bring Idle to 0.875 of its loop; the eighth frame completes
        // it and lets the transition through.
        rig.Run(0.375f);
        Assert.True(rig.Animator.IsInState("Idle"), "the wish waits for the end of the loop");

        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Wave"));
    }

    [Fact]
    public void Normal_animators_stop_with_game_time_and_unscaled_ones_do_not()
    {
        var rig = new AnimatorRig();
        // Both rigs live in one scene, so the same ticks and the same stopped clock reach both,
        // and only the update mode differs.
        var ui = new AnimatorRig(rig.Scene);
        ui.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        rig.Scene.Clock.TimeScale = 0f;
        rig.Animator.SetTrigger("attack");
        ui.Animator.SetTrigger("attack");

        rig.Run(3 * Frame);

        Assert.Equal(0f, rig.Animator.NormalizedTime);
        // One frame enters the attack and two play it: 0.25 s of 0.5 s.
        Assert.Equal(0.5f, ui.Animator.NormalizedTime, 5);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_cross_fade_blends_into_one()
    {
        var rig = new AnimatorRig();
        rig.Animator.Controller!.States[1].Speed = 2f;
        rig.Animator.Rebind();
        // Run goes back to Idle whenever this bool is false, so it must be set for the steps below
        // to stay in Run.
        rig.Animator.SetBool("moving", true);

        rig.Animator.Play("Run", 0.5f);
        Assert.True(rig.Animator.IsInState("Run"));
        Assert.Equal(0.5f, rig.Animator.NormalizedTime);
        rig.Animator.Step(Frame);
        // At speed 2 a frame of 0.125 s plays 0.25 s, half of the 0.5 s clip, on top of the 0.5 it
        // started from. The end of the loop reads as 1, not as 0.
        Assert.Equal(1f, rig.Animator.NormalizedTime, 5);

        rig.Animator.CrossFade("Attack", 0.5f);
        // CrossFade has already begun the fade, so this step counts in full: 0.25 s of 0.5 s. The
        // spine is then at (90° + 30°) / 2 = 60°.
        rig.Animator.Step(0.25f);
        Assert.Equal("Attack", rig.Animator.NextStateName);
        Assert.Equal(0.5f, rig.Animator.TransitionProgress, 5);
        // Run holds the spine at 90°, the attack has reached 30° after a quarter second.
        Assert.Equal(60f, rig.SpineYaw, 3);
    }

    [Fact]
    public void Enabling_again_starts_over_in_the_default_state_without_pending_triggers()
    {
        var rig = new AnimatorRig(runFade: 0f);
        rig.Animator.SetBool("moving", true);
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Run"));

        rig.Animator.Enabled = false;
        rig.Animator.SetBool("moving", false);
        rig.Run(1f);
        Assert.True(rig.Animator.IsInState("Run"), "a disabled animator does not step");
        Assert.Equal(90f, rig.SpineYaw, 3);

        // Set while disabled, this trigger must be dropped on enabling; if it stayed pending, the
        // frame below would enter Attack.
        rig.Animator.SetTrigger("attack");
        rig.Animator.Enabled = true;
        // The state is reset by enabling itself, before a tick has run.
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(0f, rig.SpineYaw, 3);
    }

    [Fact]
    public void Authoring_mistakes_are_reported_once_and_leave_the_rest_working()
    {
        // Capturing starts before the faulty controller is assigned, so its warnings are caught
        // whether they come on assignment or in the first step.
        using var capture = Log.Capture();
        var controller = AnimatorRig.Controller(0f);
        // Index 0 is the idle clip and the Idle state. Idle gets a track for a missing bone and
        // three transitions that cannot work, while the shared any-state transition to Attack
        // stays intact.
        controller.Clips[0].Track("Hips/Tail").AddRotation(0f, Vector3.Zero);
        controller.States[0].AddTransition("Fly").When("moving");
        controller.States[0].AddTransition("Run").When("jumping");
        controller.States[0].AddTransition("Run");
        var rig = new AnimatorRig();
        rig.Animator.Controller = controller;

        rig.Animator.SetBool("jumping", true);
        rig.Animator.SetBool("jumping", true);
        // The name exists but belongs to a trigger, so this is reported as a wrong type and not as
        // a missing parameter.
        rig.Animator.SetBool("attack", true);
        rig.Animator.Play("Fly");
        rig.Animator.SetTrigger("attack");
        rig.Run(Frame);

        Assert.True(capture.Contains("Animator on 'Hero': clip 'idle' animates missing object 'Hips/Tail'"));
        Assert.True(capture.Contains("Animator on 'Hero': a transition from state 'Idle' leads to missing state 'Fly'"));
        Assert.True(capture.Contains("Animator on 'Hero': the transition from state 'Idle' to 'Run' tests missing parameter 'jumping'"));
        Assert.True(capture.Contains("Animator on 'Hero': the transition from state 'Idle' to 'Run' has neither a condition nor an exit time"));
        Assert.True(capture.Contains("Animator on 'Hero': parameter 'attack' is a Trigger, not a Bool"));
        Assert.True(capture.Contains("Animator on 'Hero': no state 'Fly'"));
        // Two calls named the missing parameter, yet one warning is expected. The checks above
        // only ask that their message is present.
        Assert.Single(capture.Messages(LogLevel.Warning), m => m == "Animator on 'Hero': no parameter 'jumping'");
        // The valid trigger still works in spite of the mistakes around it.
        Assert.True(rig.Animator.IsInState("Attack"));
    }

    [Fact]
    public void A_controller_reads_from_json_with_number_conditions()
    {
        // Stand is listed second, so starting there shows that DefaultState is found by name. The
        // way to Lean needs both conditions, and combo meets its own through its default of 2.
        var controller = AnimatorController.FromJson("""
            { "Parameters": [ { "Name": "speed", "Type": "Float" }, { "Name": "combo", "Type": "Int", "Default": 2 } ],
              "Clips": [ { "Name": "lean", "Tracks": [ { "Path": "Hips/Spine", "Rotations": [ { "Time": 0, "Value": [20, 0, 0] } ] } ] } ],
              "DefaultState": "Stand",
              "States": [
                { "Name": "Lean", "Clip": "lean", "Loop": true,
                  "Transitions": [ { "Destination": "Stand", "Conditions": [ { "Parameter": "speed", "Mode": "Less", "Threshold": 0.5 } ] } ] },
                { "Name": "Stand",
                  "Transitions": [ { "Destination": "Lean", "Duration": 0,
                    "Conditions": [ { "Parameter": "speed", "Mode": "Greater", "Threshold": 0.5 }, { "Parameter": "combo", "Mode": "Equals", "Threshold": 2 } ] } ] } ] }
            """);
        var rig = new AnimatorRig();
        rig.Animator.Controller = controller;
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Stand"));
        Assert.Equal(2, rig.Animator.GetInteger("combo"));

        rig.Animator.SetFloat("speed", 0.7f);
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Lean"));
        // The lean clip has one key at time 0 and no length, so a looping clip of zero duration
        // must still give its pose.
        Assert.Equal(20f, MathUtil.ToEuler(rig.Spine.LocalRotation).X, 3);

        rig.Animator.SetFloat("speed", 0.2f);
        rig.Run(Frame);
        Assert.True(rig.Animator.IsInState("Stand"));
        // Stand has no clip, so the spine returns to its rest rotation instead of keeping the
        // lean.
        Assert.Equal(0f, MathUtil.ToEuler(rig.Spine.LocalRotation).X, 3);
    }

    [Fact]
    public void A_template_authors_the_animator_before_its_bones_exist()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        // The condition names only its parameter; with the mode left out it passes when the
        // trigger is set.
        var template = GameObjectTemplate.Parse("chest", """
            { "name": "Chest",
              "components": [ { "type": "Animator", "UpdateMode": "UnscaledTime", "Controller": {
                  "Parameters": [ { "Name": "open", "Type": "Trigger" } ],
                  "Clips": [ { "Name": "open", "Tracks": [ { "Path": "Lid", "Rotations": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.25, "Value": [-60, 0, 0] } ] } ] } ],
                  "States": [ { "Name": "Closed", "Transitions": [ { "Destination": "Open", "Conditions": [ { "Parameter": "open" } ] } ] },
                              { "Name": "Open", "Clip": "open" } ] } } ],
              "children": [ { "name": "Lid", "position": [0, 0.5, 0] } ] }
            """);
        var chest = scene.Instantiate(template);
        var animator = chest.GetComponent<Animator>()!;
        // With game time stopped, the lid can only open if UpdateMode was read from the template.
        scene.Clock.TimeScale = 0f;

        animator.SetTrigger("open");
        // One frame takes the transition and two play the 0.25 s clip.
        for (var i = 0; i < 3; i++) scene.Tick(Frame);

        Assert.True(animator.HasController);
        Assert.True(animator.IsAtClipEnd);
        Assert.Equal(-60f, chest.Transform.Find("Lid")!.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Stepping_fifty_animators_through_fades_allocates_nothing()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var rigs = new AnimatorRig[50];
        for (var i = 0; i < rigs.Length; i++) rigs[i] = new AnimatorRig(scene, runFade: 0.25f);
        // The first 20 frames run the same code as the measured ones, so that one-time allocations
        // fall before the count begins.
        for (var frame = 0; frame < 20; frame++) TickToggling(scene, rigs, frame);

        // The counter covers this thread only, so allocations made by other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 20; frame < 40; frame++) TickToggling(scene, rigs, frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, scene.Animators().Count);
    }

    static void TickToggling(Scene scene, AnimatorRig[] rigs, int frame)
    {
        for (var i = 0; i < rigs.Length; i++)
        {
            // Each rig has the bool on for three frames and off for three, just enough for the
            // 0.25 s fade to start, reach half and finish. Adding the index staggers the rigs, so
            // one tick holds animators at different points of the cycle.
            rigs[i].Animator.SetBool("moving", (frame + i) % 6 < 3);
            // The trigger comes every 11 frames, at least once per rig in the 20 measured. As 11
            // and 6 share no factor, it meets the bool's cycle at shifting points, also during
            // fades.
            if ((frame + i) % 11 == 0) rigs[i].Animator.SetTrigger("attack");
        }
        scene.Tick(Frame);
    }
}
