namespace Edgewise.Game.Core;

/// <summary>One level of a funnel: the key its template loads by, its level-bar icon and its difficulty.</summary>
public struct LevelData
{
    public string Name;
    public ELevelIcon Icon;
    public ELevelDifficulty Difficulty;

    public LevelData()
    {
        Name = "";
        Icon = ELevelIcon.Normal;
        Difficulty = ELevelDifficulty.Easy;
    }
}
