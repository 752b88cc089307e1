/*
 * Sorts enemies into two kinds; a field left unset reads as Normal, the zero value.
 */
namespace Edgewise.Game.Enemies;

public enum EnemyType
{
    Normal = 0,
    Boss = 1,
}
