/*
 * Grades a level in LevelData, whose constructor starts it at Easy.
 */
namespace Edgewise.Game.Core;

public enum ELevelDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
