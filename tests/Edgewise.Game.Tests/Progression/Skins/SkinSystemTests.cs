/*
 * Checks the rules of SkinSystem on the small catalogue of SkinFixture: unlocking, equipping,
 * buying, ads, random unlocks, the level-progress target and the drawn sword. Tests set coins,
 * completed levels or the weapon in Save.Data, call the skin system, and read the result from the
 * save and the delivered events. To see whether a call saved, they delete the save file first and
 * look whether it exists afterwards.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using static Edgewise.Game.Tests.Progression.Skins.SkinFixture;

namespace Edgewise.Game.Tests.Progression.Skins;

public sealed class SkinSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so they all start from a new
    /// save.
    /// </summary>
    readonly SkinFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ANewSave_OwnsTheFirstTrailAndSword_WithBothEquipped()
    {
        Assert.Equal([FreeTrail], _f.Skins.GetUnlockedSkinIndices(SkinCategory.Trail));
        Assert.Equal([FreeSword], _f.Skins.GetUnlockedSkinIndices(SkinCategory.Sword));
        Assert.Equal((FreeTrail, FreeSword), (_f.Save.GetEquippedSkin(0), _f.Save.GetEquippedSkin(1)));
    }

    /// <summary>
    /// The catalogue runs from 0 to 10, so -1 and 11 lie just outside it at either end.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(11, false)]          // one past the catalogue
    [InlineData(FreeSword, false)]   // already unlocked
    [InlineData(PlainSword, true)]
    public void UnlockSkin_UnlocksSavesAndAnnouncesOnlyNewSkinsOfTheCatalogue(int skin, bool unlocks)
    {
        _f.ForgetSaveFile();

        _f.Skins.UnlockSkin(skin, "chest_room");

        var events = _f.Deliver();
        Assert.Equal(unlocks, File.Exists(_f.SaveFile));
        if (!unlocks)
        {
            Assert.Empty(events);
            return;
        }
        Assert.True(_f.Skins.HasUnlockedSkin(skin));
        // The recorder listens for equip events too, so a single event also shows that unlocking
        // does not equip the skin.
        var unlocked = Assert.IsType<SkinUnlockedEvent>(Assert.Single(events));
        Assert.Equal((skin, "chest_room"), (unlocked.skinIndex, unlocked.unlockSource));
    }

    [Theory]
    [InlineData(PlainSword, false, false, false)]  // locked
    [InlineData(11, false, false, false)]          // outside the catalogue
    [InlineData(FreeSword, true, true, false)]     // already equipped: the event, but no save
    [InlineData(PlainSword, true, true, true)]
    public void EquipSkin_EquipsUnlockedSkins_AndAlwaysAnnouncesThem(int skin, bool unlockFirst, bool equips, bool saves)
    {
        if (unlockFirst && skin != FreeSword) _f.Skins.UnlockSkin(skin, "test");
        // Clears away the event and the file left by the unlock above, so that what is found later
        // comes from EquipSkin alone.
        _f.Deliver();
        _f.Events.Events.Clear();
        _f.ForgetSaveFile();

        Assert.Equal(equips, _f.Skins.EquipSkin(skin));

        var events = _f.Deliver();
        // Equipping the sword already in use succeeds and sends its event, but leaves the save
        // file unwritten.
        Assert.Equal(saves, File.Exists(_f.SaveFile));
        if (equips) Assert.Equal(skin, Assert.IsType<SkinEquippedEvent>(Assert.Single(events)).skinIndex);
        else Assert.Empty(events);
        if (equips) Assert.Equal(skin, _f.Save.GetEquippedSkin(SkinCategory.Sword));
    }

    /// <summary>
    /// With a price of 250, a balance of 250 buys and ends at 0, while 249 is refused and stays.
    /// Each refused row must keep its coins.
    /// </summary>
    [Theory]
    [InlineData(CoinSword, CoinSwordPrice, true, 0)]          // exactly the price
    [InlineData(CoinSword, CoinSwordPrice - 1, false, CoinSwordPrice - 1)]
    [InlineData(PlainSword, 10_000, false, 10_000)]           // not for sale
    [InlineData(FreeSword, 10_000, false, 10_000)]            // owned already
    [InlineData(-3, 10_000, false, 10_000)]
    public void BuySkin_TakesThePriceAndUnlocksWithoutEquipping(int skin, long coins, bool buys, long coinsAfter)
    {
        _f.Save.Data.m_coins = coins;

        Assert.Equal(buys, _f.Skins.BuySkin(skin, "skin_selection_buy"));

        Assert.Equal(coinsAfter, _f.Save.GetCoins());
        // The free sword is refused because it is owned, so it counts as unlocked even though
        // nothing was bought.
        Assert.Equal(buys || skin == FreeSword, _f.Skins.HasUnlockedSkin(skin));
        Assert.Equal(FreeSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
    }

    [Fact]
    public void CanBuyAnySkin_NeedsALockedSkinForSaleWithinTheBalance()
    {
        // The cheapest skin for sale is the trail at 100, so 99 is too little and 100 is enough.
        // Once that trail is owned, only the sword at 250 is left, beyond the balance of 100.
        _f.Save.Data.m_coins = 99;
        Assert.False(_f.Skins.CanBuyAnySkin());
        _f.Save.Data.m_coins = 100;
        Assert.True(_f.Skins.CanBuyAnySkin());
        _f.Skins.UnlockSkin(CoinTrail, "test");
        Assert.False(_f.Skins.CanBuyAnySkin());
    }

    [Theory]
    [InlineData(AdSwordZero, 1)]   // a count of 0 still needs one ad
    [InlineData(AdTrailOne, 1)]
    [InlineData(AdSwordThree, 3)]
    [InlineData(PlainSword, 1)]    // a skin not won by ads needs none, so the first ad unlocks it
    public void AddRvWatchCount_UnlocksAndEquipsOnTheAdThatReachesTheCount(int skin, int adsNeeded)
    {
        // Plays the ads before the last one. For a count of 3, ads 1 and 2 must leave the skin
        // locked and be counted; where one ad is enough, the loop does not run.
        for (var ad = 1; ad < adsNeeded; ad++)
        {
            _f.Skins.AddRvWatchCount(skin, "rv_skin_selection_watch_count");
            Assert.False(_f.Skins.HasUnlockedSkin(skin));
            Assert.Equal(ad, _f.Skins.GetRvWatchedCount(skin));
        }

        _f.Skins.AddRvWatchCount(skin, "rv_skin_selection_watch_count");

        Assert.True(_f.Skins.HasUnlockedSkin(skin));
        Assert.Equal(skin, _f.Save.GetEquippedSkin(_f.Catalogue.SkinsData[skin].m_category));
        // Filtered by type because the last ad also equips the skin, which sends an event of its
        // own.
        var unlocked = Assert.Single(_f.Deliver().OfType<SkinUnlockedEvent>());
        Assert.Equal("rv_skin_selection_watch_count", unlocked.unlockSource);
    }

    [Fact]
    public void TheRandomPool_LeavesOutAdSkinsTheDrawnSwordAndUnmetLevelGates()
    {
        // Five completed levels meet the gate at 5 but not the one at 10, so sword_lvl5 is in the
        // pool and sword_lvl10 is not. The free sword is missing because it is owned.
        _f.Save.Data.m_numCompletedLevels = 5;

        Assert.Equal([CoinSword, SwordLevel5, PlainSword], _f.Skins.GetSkinsForRandomUnlock(SkinCategory.Sword));
        Assert.Equal([CoinTrail], _f.Skins.GetSkinsForRandomUnlock(SkinCategory.Trail));
        // The pick is random, so only its membership in the pool can be checked.
        Assert.Contains(_f.Skins.GetRandomSwordSkinIndex(), new[] { CoinSword, SwordLevel5, PlainSword });
    }

    [Fact]
    public void TheRandomPrice_RisesWithOwnedSkins_AndIsFreePastTheTable()
    {
        // A new save owns one sword, so the price is 100, within 150. A second sword raises it to
        // 200, out of reach, and a third runs past the table.
        _f.Save.Data.m_coins = 150;
        Assert.Equal(100, _f.Skins.GetCurrentUnlockRandomCost(SkinCategory.Sword));
        Assert.True(_f.Skins.IsAbleToUnlockRandom(SkinCategory.Sword));

        _f.Skins.UnlockSkin(PlainSword, "test");
        Assert.Equal(200, _f.Skins.GetCurrentUnlockRandomCost(SkinCategory.Sword));
        Assert.False(_f.Skins.IsAbleToUnlockRandom(SkinCategory.Sword));

        _f.Skins.UnlockSkin(AdSwordZero, "test");
        Assert.Equal(0, _f.Skins.GetCurrentUnlockRandomCost(SkinCategory.Sword));
        // A category without a price table gives 0 as well and does not throw.
        Assert.Equal(0, _f.Skins.GetCurrentUnlockRandomCost(7));
    }

    /// <summary>
    /// The values fit 1 - (gate - completed) / 5, with the previous value one level lower and never
    /// below 0. For 4 levels and the gate at 5 that is 0.8 after 0.6; for 6 levels the next gate is
    /// 10, which gives 0.2 after 0.
    /// </summary>
    [Theory]
    [InlineData(4, SwordLevel5, 0.8f, 0.6f)]
    [InlineData(5, SwordLevel5, 1.0f, 0.8f)]   // a gate equal to the completed levels is still the target
    [InlineData(6, SwordLevel10, 0.2f, 0.0f)]
    [InlineData(0, SwordLevel5, 0.0f, 0.0f)]
    public void TheProgressTarget_IsTheNearestLockedGateNotBelowTheCompletedLevels(int completed, int target, float progress, float previous)
    {
        _f.Save.Data.m_numCompletedLevels = completed;

        Assert.Equal(target, _f.Skins.GetNextSkinToUnlockViaProgress(out var p, out var prev, levelStep: 5));

        Assert.Equal(progress, p, 5);
        Assert.Equal(previous, prev, 5);
    }

    [Fact]
    public void WithoutAGatedTarget_TheProgressTargetIsARandomSword_AndWithoutOneNone()
    {
        // Eleven levels lie past both gates, so no gated target is left and the choice falls to
        // the random pool, where both gated swords now belong.
        _f.Save.Data.m_numCompletedLevels = 11;
        Assert.Contains(_f.Skins.GetNextSkinToUnlockViaProgress(out _, out _, 5), new[] { CoinSword, SwordLevel5, SwordLevel10, PlainSword });

        // Unlocking these four empties the pool; the ad swords and the drawn one are still locked
        // but don't count, so the result is -1.
        foreach (var skin in new[] { CoinSword, SwordLevel5, SwordLevel10, PlainSword }) _f.Skins.UnlockSkin(skin, "test");

        Assert.Equal(-1, _f.Skins.GetNextSkinToUnlockViaProgress(out _, out _, 5));
    }

    [Fact]
    public void TheDrawnSword_IsEquippedOnlyWhileTheSwordIsTheWeapon()
    {
        _f.Skins.UnlockDrawSwordSkin("draw_sword_RV");
        _f.Skins.EquipDrawSwordSkin();
        Assert.True(_f.Skins.IsDrawSkinEquipped());

        // Changing the weapon only changes the answer: the drawn sword stays in its slot, as the
        // last check shows.
        _f.Save.Data.m_equippedWeaponType = WeaponType.Laser;
        Assert.False(_f.Skins.IsDrawSkinEquipped());
        Assert.Equal(DrawnSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
    }

    [Fact]
    public void ACatalogueWithoutADrawnSword_LogsAndEquipsNothing()
    {
        // The capture has to begin before the fixture is built, because the first message is
        // logged during its construction.
        using var log = Log.Capture();
        using var f = new SkinFixture(withDrawnSword: false);
        Assert.True(log.Contains("no drawn-sword skin"));

        f.Skins.UnlockDrawSwordSkin("draw_sword_RV");
        f.Skins.EquipDrawSwordSkin();

        // Neither call may change the equipped sword or send an event when no entry carries the
        // drawn-sword mark.
        Assert.Equal(FreeSword, f.Save.GetEquippedSkin(SkinCategory.Sword));
        Assert.Empty(f.Deliver());
        Assert.True(log.Contains(SkinSystem.NoDrawSkinMessage));
    }
}
