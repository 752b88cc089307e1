namespace Edgewise.Game.Core;

/// <summary>The level bar's icon of a level; every value but Normal indexes <see cref="GameConfig.m_levelIcons"/>.</summary>
public enum ELevelIcon
{
    Normal = -1,
    Bonus = 0,
    Boss = 1,
    WeaponAbility = 2,
}
