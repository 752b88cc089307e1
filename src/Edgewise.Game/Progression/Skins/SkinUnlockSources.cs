namespace Edgewise.Game.Progression;

/// <summary>Where an unlock came from: the <c>unlockSource</c> of its <c>SkinUnlockedEvent</c>, reported to analytics as is.</summary>
public static class SkinUnlockSources
{
    public const string DrawSword = "draw_sword_RV";
    public const string ShopBuy = "skin_selection_buy";
    public const string ShopWatchCount = "rv_skin_selection_watch_count";
    public const string ShopUnlockRandom = "skin_selection_unlock_random";
    public const string WinScreenProgress = "rv_skin_progress";
    public const string ChestRoom = "chest_room";
    public const string FloatingReward = "floating_rv";
    public const string LinkReward = "link_reward";
}
