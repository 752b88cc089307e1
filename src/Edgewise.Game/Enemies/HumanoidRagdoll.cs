using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;

using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Gives a humanoid enemy a ragdoll: a <see cref="Puppet"/> on its figure with the humanoid's eleven
/// bodies, so the enemy goes limp instead of shrinking when it is removed. It needs the
/// <see cref="HumanoidModel"/> on the same object, listed before it (the figure is built then), and
/// must itself come before the <see cref="Enemy"/>, which takes the puppet on creation.
/// </summary>
public sealed class HumanoidRagdoll : Component
{
    /// <summary>Game seconds the limp body stays before it shrinks away.</summary>
    public float m_limpLifetime = 4f;

    public Puppet? Puppet { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<HumanoidModel>()?.Figure is not { } figure)
        {
            Log.Error($"HumanoidRagdoll on '{GameObject.Name}' needs a HumanoidModel listed before it: no ragdoll");
            return;
        }
        Puppet = figure.Root.AddComponent<Puppet>();
        Puppet.Bones = HumanoidPuppetBones.For(figure.Skeleton);
        Puppet.BodyLayer = GameLayers.SlicedPart;
        Puppet.LimpLifetime = m_limpLifetime;
    }
}
