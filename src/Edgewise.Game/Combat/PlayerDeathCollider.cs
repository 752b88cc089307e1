using Edgewise.Engine;

namespace Edgewise.Game.Combat;

/// <summary>Marks an enemy sword collider that always hurts the player, whether or not its enemy is still whole.</summary>
public sealed class PlayerDeathCollider : Component
{
}
