/*
 * Selects how SaveDataManager.GiveReward pays out a Reward; CanGiveReward turns None away
 * beforehand.
 */
namespace Edgewise.Game.Core;

public enum RewardType
{
    None = -1,
    Coins = 0,
    Skin = 1,
}
