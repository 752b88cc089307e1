using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Combat;

/// <summary>How a projectile is launched: along which direction, for which side, by whom.</summary>
public struct ProjectileParam
{
    public Vector3 direction;
    /// <summary>Fired by the player's side.</summary>
    public bool isPlayer;
    /// <summary>The object that fired it, or none.</summary>
    public GameObject? owner;
}
