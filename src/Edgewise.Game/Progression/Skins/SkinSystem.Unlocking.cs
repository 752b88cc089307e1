using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

// Unlocking and equipping: for coins, for rewarded ads, as rewards. Each saves at once.
public sealed partial class SkinSystem
{
    public void UnlockSkin(int skinIndex, string unlockSource)
    {
        if (SaveData == null || !IsInCatalogue(skinIndex) || HasUnlockedSkin(skinIndex)) return;
        SaveData.AddUnlockedSkinIndex(skinIndex);
        SaveData.Save();
        EventManager.QueueEvent(new SkinUnlockedEvent { skinIndex = skinIndex, unlockSource = unlockSource });
    }

    /// <summary>Equips an unlocked skin; the event is raised even when it was equipped already (without a save).</summary>
    public bool EquipSkin(int skinIndex)
    {
        if (SaveData == null || !IsInCatalogue(skinIndex) || !HasUnlockedSkin(skinIndex)) return false;
        if (skinIndex != SaveData.GetEquippedSkin(SkinsData[skinIndex].m_category))
        {
            SaveData.SetEquippedSkin(skinIndex);
            SaveData.Save();
        }
        EventManager.QueueEvent(new SkinEquippedEvent { skinIndex = skinIndex });
        return true;
    }

    public bool CanBuySkinWithCoins(int skinIndex)
    {
        if (SaveData == null || !IsInCatalogue(skinIndex) || HasUnlockedSkin(skinIndex)) return false;
        var skin = SkinsData[skinIndex];
        return skin.HasFlag(SkinFlags.BuyWithCoins) && SaveData.GetCoins() >= skin.m_costCoins;
    }

    /// <summary>Takes the price and unlocks the skin; the shop equips it.</summary>
    public bool BuySkin(int skinIndex, string unlockSource)
    {
        if (!IsInCatalogue(skinIndex) || !CanBuySkinWithCoins(skinIndex)) return false;
        SaveData!.AddCoins(-SkinsData[skinIndex].m_costCoins);
        UnlockSkin(skinIndex, unlockSource);
        return true;
    }

    public bool CanBuyAnySkin()
    {
        if (SaveData == null) return false;
        var coins = SaveData.GetCoins();
        for (var i = 0; i < SkinsCount; i++)
        {
            var skin = SkinsData[i];
            if (!HasUnlockedSkin(i) && skin.HasFlag(SkinFlags.BuyWithCoins) && skin.m_costCoins <= coins) return true;
        }
        return false;
    }

    /// <summary>
    /// Counts one watched rewarded ad towards the skin; the ad that reaches the skin's count unlocks
    /// and equips it. This is what a rewarded-ad button calls once its ad has paid out.
    /// </summary>
    public void AddRvWatchCount(int skinIndex, string unlockSource)
    {
        if (SaveData == null || !IsInCatalogue(skinIndex)) return;
        var watched = SaveData.GetRVWatchCount(skinIndex) + 1;
        SaveData.SetRVWatchCount(skinIndex, watched);
        if (watched < SkinsData[skinIndex].GetRVWatchCount()) return;
        UnlockSkin(skinIndex, unlockSource);
        EquipSkin(skinIndex);
    }

    /// <summary>Ads watched towards the skin so far.</summary>
    public int GetRvWatchedCount(int skinIndex) => SaveData?.GetRVWatchCount(skinIndex) ?? 0;
}
