/*
 * Runs the shop's random unlock from the button press to the win, in simulated frames. A test
 * first sets which swords are owned and how many coins there are, because these decide the
 * candidates and the price, and then calls StartLottery. Ticking LotteryFrames carries the draw
 * past its end, after which the tests read the shown cells, the save and the window. The other
 * cases interrupt the draw with a purchase or a close, or try to start it one coin short.
 */
using Edgewise.Game.Progression;
using Edgewise.Game.UI;
using static Edgewise.Game.Tests.UI.Shop.ShopFixture;

namespace Edgewise.Game.Tests.UI.Shop;

public sealed class ShopLotteryTests : IDisposable
{
    // With the classic sword owned and no levels done, the sword lottery draws from bronze, saber and cleaver.
    readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Ownership and coins must be set before this call: the button has to be interactable, which
    /// needs a balance that covers the current price.
    /// </summary>
    ShopWindow StartLottery()
    {
        var shop = _f.Open();
        Assert.True(shop.m_buttonUnlockRandom!.Interactable);
        shop.m_buttonUnlockRandom.OnClick.Invoke();
        Assert.True(shop.IsUnlockRandomRunning);
        return shop;
    }

    [Fact]
    public void OneCandidate_TakesTwoStepsOnIt_ThenUnlocksAndEquipsIt_ForThePriceShownAtTheStart()
    {
        // Three owned swords, counting the classic one, put the price at entry 3 of the sword
        // costs, 1000, so the balance ends at exactly zero.
        _f.Own(BronzeSword, SaberSword);
        _f.SetCoins(1000);
        var shop = StartLottery();
        _f.UI.Tick(LotteryFrames);

        // The list holds one entry more than the steps taken: three for two steps here, ten for
        // the nine steps of a draw with more candidates.
        Assert.Equal([CleaverSword, CleaverSword, CleaverSword], shop.LotteryShown);
        Assert.True(_f.Skins.HasUnlockedSkin(CleaverSword));
        Assert.Equal(CleaverSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
        Assert.Equal(0, _f.Save.GetCoins());
        Assert.False(shop.IsUnlockRandomRunning);
        Assert.False(shop.m_highlight!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoCandidates_Alternate_AndTheOneNotShownLastIsWon()
    {
        _f.Own(BronzeSword);
        _f.SetCoins(750);
        var shop = StartLottery();
        _f.UI.Tick(LotteryFrames);

        var shown = shop.LotteryShown;
        Assert.Equal(10, shown.Count);
        // With two candidates, no repeat between neighbours means strict alternation, so the last
        // two entries are the two different swords: the last is won and the one before it must
        // stay locked.
        for (var i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        Assert.True(_f.Skins.HasUnlockedSkin(shown[^1]));
        Assert.False(_f.Skins.HasUnlockedSkin(shown[^2]));
        Assert.Equal(0, _f.Save.GetCoins());
    }

    [Fact]
    public void Highlight_SitsOnTheCellShown()
    {
        _f.Own(BronzeSword, SaberSword);
        _f.SetCoins(1000);
        var shop = StartLottery();
        // Five frames fall well inside the first step of 0.25 s, which lasts 15 frames, so the
        // highlight is checked while the draw is still running.
        _f.UI.Tick(5);

        Assert.True(shop.m_highlight!.GameObject.ActiveSelf);
        Assert.Same(_f.Cell(CleaverSword).Transform, shop.m_highlight.Transform.Parent);
    }

    [Theory]
    // Enough for both: the lottery still charges its price and wins the one skin left locked.
    [InlineData(750 + CleaverPrice, SaberSword, 0)]
    // The purchase spent the lottery's price: it wins nothing and the balance never goes below zero.
    [InlineData(CleaverPrice, -1, 0)]
    public void PurchaseDuringTheLottery_TheLotteryWinsOnlyALockedSkinItCanStillPayFor(long coins, int won, long coinsAfter)
    {
        _f.Own(BronzeSword);
        _f.SetCoins(coins);
        var shop = StartLottery();
        // One second is inside the 2.25 s of steps, so the purchase lands in the middle of the
        // draw.
        _f.UI.Tick(60);

        _f.Tap(CleaverSword);
        Assert.True(_f.Skins.HasUnlockedSkin(CleaverSword));
        _f.UI.Tick(LotteryFrames);

        Assert.False(shop.IsUnlockRandomRunning);
        // From 2250 coins, the cleaver takes 1500 and the lottery 750, leaving 0. The purchase
        // makes three swords owned, for which a new draw would cost 1000, so this also shows that
        // the price is fixed at the start. From 1500, nothing is left to pay the 750.
        Assert.Equal(coinsAfter, _f.Save.GetCoins());
        Assert.Equal(won >= 0, _f.Skins.HasUnlockedSkin(SaberSword));
        Assert.Equal(won >= 0 ? SaberSword : CleaverSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
    }

    [Fact]
    public void CloseAndBack_DuringTheLottery_DoNothing_AndTheButtonWaits()
    {
        _f.SetCoins(500);
        var shop = StartLottery();
        _f.UI.Tick(30);

        shop.OnClickedClose();
        // The back key reports true although the shop stays open, so the key press counts as
        // handled during the draw.
        Assert.True(shop.OnBackKey());
        _f.UI.Tick();
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.False(shop.m_buttonUnlockRandom!.Interactable);

        // Once the draw has ended the same close call works, and the 60 frames after it let the
        // window finish closing.
        _f.UI.Tick(LotteryFrames);
        shop.OnClickedClose();
        _f.UI.Tick(60);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void TooFewCoins_TheRandomButtonIsOff_AndATapDoesNothing()
    {
        _f.SetCoins(499);
        var shop = _f.Open();

        Assert.Equal("500", shop.m_textUnlockRandomCost!.Value);
        Assert.False(shop.m_buttonUnlockRandom!.Interactable);
        // Calling the handler directly bypasses the disabled button, so this tests the handler's
        // own check of the balance.
        shop.OnClickedUnlockRandom();
        Assert.False(shop.IsUnlockRandomRunning);
    }
}
