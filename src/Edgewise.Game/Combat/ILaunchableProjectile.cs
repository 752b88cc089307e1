namespace Edgewise.Game.Combat;

/// <summary>What a thrower asks of the projectile it has just spawned (the projectile component implements it).</summary>
public interface ILaunchableProjectile
{
    /// <summary>Launches the projectile; called right after its object is created.</summary>
    void Create(ProjectileParam param);
}
