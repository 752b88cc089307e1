using Edgewise.Game.Enemies;

namespace Edgewise.Game.Combat;

/// <summary>What the sword's hit handling asks of an enemy projectile (the projectile component implements it).</summary>
public interface ISwordProjectile
{
    ProjectileType m_type { get; }

    /// <summary>Turns the projectile around, pushed by <paramref name="forceScale"/>.</summary>
    void Reflect(float forceScale);

    /// <summary>Sends the projectile home to the enemy that fired it, faster by <paramref name="forceScale"/>.</summary>
    void ReflectBackToOwner(float forceScale);

    /// <summary>Ends the projectile as a success for the player (once only).</summary>
    void DestroySuccess();
}
