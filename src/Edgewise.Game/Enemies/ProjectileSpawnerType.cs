namespace Edgewise.Game.Enemies;

/// <summary>How a <see cref="ProjectileSpawner"/> picks its template for a burst.</summary>
public enum ProjectileSpawnerType
{
    InOrder = 0,
    Random = 1,
}
