using Edgewise.Engine;
using Edgewise.Engine.Physics;

namespace Edgewise.Game.Level;

/// <summary>A trigger volume inside which no slow motion starts, whatever else wishes for it.</summary>
public sealed class NoSlowMotionZone : Component, ITriggerListener
{
    /// <summary>The player whose collider is inside the zone, or null; other colliders leave it unchanged.</summary>
    public ILevelPlayer? PlayerInside { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ILevelPlayer>() is { } player) PlayerInside = player;
    }

    public void OnTriggerExit(Collider other)
    {
        if (PlayerInside != null && other.GameObject == PlayerInside.Transform.GameObject) PlayerInside = null;
    }
}
