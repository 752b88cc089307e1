namespace Edgewise.Game.Enemies;

/// <summary>What the sword does to an enemy projectile.</summary>
public enum ProjectileType
{
    /// <summary>Cut in two.</summary>
    Slicable = 0,
    /// <summary>Deflected back the way it came.</summary>
    Reflectable = 1,
    /// <summary>Sent home to the enemy that fired it.</summary>
    ReflectBackToAttacker = 2,
}
