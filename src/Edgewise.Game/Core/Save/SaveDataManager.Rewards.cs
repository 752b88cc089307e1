using Edgewise.Engine;

namespace Edgewise.Game.Core;

// Drawing and handing out rewards: coins directly, skins through the skin system.
public sealed partial class SaveDataManager
{
    /// <summary>A skin reward drawn uniformly from the swords that may be won at random now; null when there are none.</summary>
    public Reward? GetRandomSwordSkinReward()
    {
        if (SkinRewards == null)
        {
            Log.Warning("no skin system is attached: no skin reward can be drawn");
            return null;
        }
        var pool = SkinRewards.GetSkinsForRandomUnlock(SwordCategory);
        return pool.Count == 0 ? null : Reward.Skin(Random.Pick(pool));
    }

    /// <summary>A random sword skin on a fair coin flip when one is available; otherwise a random floating-reward coin amount.</summary>
    public Reward GetRandomRewardOrCoins()
    {
        var skinReward = GetRandomSwordSkinReward();
        if (skinReward != null && Random.Range(0, 2) == 0) return skinReward;

        var coinValues = Config.m_floatingRewardCoinValues;
        if (coinValues.Length == 0)
        {
            Log.Warning("no floating reward coin values are configured: the reward holds no coins");
            return Reward.Coins(0);
        }
        return Reward.Coins(coinValues[Random.Range(0, coinValues.Length)]);
    }

    /// <summary>
    /// Gives the reward if it can be given: a skin is unlocked and equipped (both save), coins are
    /// added after <paramref name="coinDelay"/> (not saved: the caller saves).
    /// </summary>
    public void GiveReward(Reward? reward, string unlockSource, float coinDelay)
    {
        if (!saveData.CanGiveReward(reward)) return;
        switch (reward!.type)
        {
            case RewardType.Skin:
                if (SkinRewards == null)
                {
                    Log.Error($"no skin system is attached: skin {reward.skinIndex} cannot be given");
                    return;
                }
                SkinRewards.UnlockSkin(reward.skinIndex, unlockSource);
                SkinRewards.EquipSkin(reward.skinIndex);
                break;
            case RewardType.Coins:
                AddCoins(reward.currencyAmount, coinDelay);
                break;
            default:
                Log.Error("invalid reward type: " + reward.type);
                break;
        }
    }
}
