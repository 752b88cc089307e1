/*
 * Marks an enemy as idle or removed; EnemyRoster.IsWhole rejects a Removed one.
 */
namespace Edgewise.Game.Enemies;

public enum EnemyState
{
    Idle = 0,
    Removed = 1,
}
