using Edgewise.Engine.Animation;

namespace Edgewise.Game.Art;

/// <summary>
/// The state machine every humanoid enemy runs, driven by the enemy's own parameters: bools
/// "moving" (run), "sword_attack" (swing), "shooting" (draw and loose) and the trigger "damage"
/// (flinch, then back to standing), which a hit that costs a point sets.
/// </summary>
public static class HumanoidAnimatorController
{
    public const string Moving = "moving";
    public const string Attacking = "sword_attack";
    public const string Shooting = "shooting";
    public const string DamageTrigger = "damage";

    const float Blend = 0.15f;

    public static AnimatorController Create(HumanoidRig rig)
    {
        var controller = new AnimatorController()
            .AddParameter(Moving, AnimatorParameterType.Bool)
            .AddParameter(Attacking, AnimatorParameterType.Bool)
            .AddParameter(Shooting, AnimatorParameterType.Bool)
            .AddParameter(DamageTrigger, AnimatorParameterType.Trigger);
        foreach (var keys in HumanoidClips.All) controller.AddClip(HumanoidClips.ToClip(keys, rig));

        var idle = controller.AddState("Idle", HumanoidClips.Idle, loop: true);
        var run = controller.AddState("Run", HumanoidClips.Run, loop: true);
        var attack = controller.AddState("Attack", HumanoidClips.SwordAttack, loop: true);
        var shoot = controller.AddState("Shoot", HumanoidClips.Shoot, loop: true);
        var hit = controller.AddState("Hit", HumanoidClips.Hit);

        // Attacks and shots win over running; each ends back in idle, which picks the next state.
        foreach (var state in (ReadOnlySpan<AnimatorState>)[idle, run])
        {
            state.AddTransition("Attack", Blend).When(Attacking);
            state.AddTransition("Shoot", Blend).When(Shooting);
        }
        idle.AddTransition("Run", Blend).When(Moving);
        run.AddTransition("Idle", Blend).When(Moving, AnimatorConditionMode.IfNot);
        attack.AddTransition("Idle", Blend).When(Attacking, AnimatorConditionMode.IfNot);
        shoot.AddTransition("Idle", Blend).When(Shooting, AnimatorConditionMode.IfNot);
        hit.AddTransition("Idle", Blend).AtExitTime();
        controller.AddAnyStateTransition("Hit", 0.05f).When(DamageTrigger);
        return controller;
    }
}
