using System.Numerics;
using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tests.Animation;

/// <summary>
/// A small character, "Hero" with "Hips/Spine", whose animator idles (spine straight), runs (spine
/// turned 90°, hips raised to 1.2) on the bool "moving", and attacks on the trigger "attack" from
/// any state (spine 0° to 60° over 0.5 s), going back to idle at the attack's end. Frames are 1/8 s.
/// </summary>
sealed class AnimatorRig
{
    public const float Frame = 0.125f;

    public AnimatorRig(Scene? scene = null, float runFade = 0.25f)
    {
        Scene = scene ?? new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var hero = Scene.CreateObject("Hero");
        Hips = Scene.CreateObject("Hips", hero.Transform).Transform;
        Hips.LocalPosition = new Vector3(0, 1, 0);
        Spine = Scene.CreateObject("Spine", Hips).Transform;
        Animator = hero.AddComponent<Animator>();
        Animator.Controller = Controller(runFade);
    }

    public Scene Scene { get; }
    public Animator Animator { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }

    public float SpineYaw => MathUtil.ToEuler(Spine.LocalRotation).Y;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    public static AnimatorController Controller(float runFade)
    {
        var idle = new AnimationClip("idle", 1f);
        idle.Track("Hips/Spine").AddRotation(0f, Vector3.Zero);

        var run = new AnimationClip("run", 0.5f);
        run.Track("Hips/Spine").AddRotation(0f, new Vector3(0, 90, 0));
        run.Track("Hips").AddPosition(0f, new Vector3(0, 1.2f, 0));

        var attack = new AnimationClip("attack");
        attack.Track("Hips/Spine").AddRotation(0f, Vector3.Zero).AddRotation(0.5f, new Vector3(0, 60, 0));

        var controller = new AnimatorController()
            .AddParameter("moving", AnimatorParameterType.Bool)
            .AddParameter("attack", AnimatorParameterType.Trigger)
            .AddClip(idle).AddClip(run).AddClip(attack);
        controller.AddState("Idle", "idle", loop: true).AddTransition("Run", runFade).When("moving");
        controller.AddState("Run", "run", loop: true).AddTransition("Idle").When("moving", AnimatorConditionMode.IfNot);
        controller.AddState("Attack", "attack").AddTransition("Idle").AtExitTime();
        controller.AddAnyStateTransition("Attack").When("attack");
        return controller;
    }
}
