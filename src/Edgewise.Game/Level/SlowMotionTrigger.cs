using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>A trigger volume that wishes for slow motion of its strength while the player is inside.</summary>
public sealed class SlowMotionTrigger : Component, ITriggerListener
{
    static readonly int s_playerLayer = PhysicsLayers.NameToLayer(GameLayers.Player);

    public SlowMotionType m_type = SlowMotionType.Slow;

    /// <summary>The player whose collider is inside the volume, or null.</summary>
    public ILevelPlayer? PlayerInside { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == s_playerLayer) PlayerInside = other.GameObject.GetComponent<ILevelPlayer>();
    }

    public void OnTriggerExit(Collider other)
    {
        if (PlayerInside != null && other.GameObject == PlayerInside.Transform.GameObject) PlayerInside = null;
    }
}
