using Edgewise.Engine;
using Edgewise.Engine.Animation;

namespace Edgewise.Game.Art;

/// <summary>
/// Builds a humanoid body under its object on creation, so a template places an enemy's body by
/// naming this component with a <see cref="variant"/> ("melee", "shooter", "shielded", "armoured",
/// "boss"). The body faces the object's −Z, the side an enemy turns towards the player; the model
/// child is the figure turned half round. <see cref="weapon"/> ("sword", "greatsword", "bow",
/// "gun", "none") and <see cref="shield"/> ("round", "kite", "none") replace the variant's own
/// when set. With <see cref="animated"/>, the model gets an animator whose bools "moving",
/// "sword_attack", "shooting" and trigger "damage" play the humanoid clips.
/// </summary>
public sealed class HumanoidModel : Component
{
    public string variant = "melee";
    public string weapon = "";
    public string shield = "";
    public bool animated = true;

    static readonly Dictionary<HumanoidVariant, AnimatorController> s_controllers = [];

    public HumanoidFigure? Figure { get; private set; }
    public Animator? Animator { get; private set; }

    protected override void Awake()
    {
        if (!HumanoidVariants.TryParse(variant, out var kind))
            Log.Error($"HumanoidModel on '{GameObject.Name}': unknown variant '{variant}', built as melee");
        var loadout = HumanoidLoadout.For(kind);
        if (weapon.Length > 0)
        {
            if (HumanoidLoadout.TryParseWeapon(weapon, out var held)) loadout = loadout with { Weapon = held };
            else Log.Error($"HumanoidModel on '{GameObject.Name}': unknown weapon '{weapon}'");
        }
        if (shield.Length > 0)
        {
            if (HumanoidLoadout.TryParseShield(shield, out var held)) loadout = loadout with { Shield = held };
            else Log.Error($"HumanoidModel on '{GameObject.Name}': unknown shield '{shield}'");
        }

        var figure = HumanoidBuilder.Build(Scene, kind, loadout, Transform);
        figure.Root.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        Figure = figure;
        if (!animated) return;
        Animator = figure.Root.AddComponent<Animator>();
        Animator.Controller = ControllerFor(kind, figure.Skeleton.Rig);
    }

    static AnimatorController ControllerFor(HumanoidVariant kind, HumanoidRig rig)
    {
        lock (s_controllers)
        {
            if (!s_controllers.TryGetValue(kind, out var controller))
                s_controllers[kind] = controller = HumanoidAnimatorController.Create(rig);
            return controller;
        }
    }
}
