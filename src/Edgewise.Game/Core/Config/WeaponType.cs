/*
 * Indexes GameConfig.m_weaponDataArray, so values must run from 0 without gaps.
 */
namespace Edgewise.Game.Core;

public enum WeaponType
{
    Sword = 0,
    ThrowingKnife = 1,
    Laser = 2,
}
