/*
 * Drives the shipped shop window through its buttons and checks the result in three places: the
 * cells, the save data and the skin system. Most tests set coins or ownership on the fixture, open
 * the shop, tap a cell or tab, and tick so that the display catches up before it is read. The
 * others look at the window from outside: its allocations while idle, its reuse after closing, its
 * hidden preload and the badge on the lobby's shop button.
 */
using Edgewise.Engine;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;
using static Edgewise.Game.Tests.UI.Shop.ShopFixture;

namespace Edgewise.Game.Tests.UI.Shop;

public sealed class ShopWindowTests : IDisposable
{
    readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Templates_BuildOneCellPerSkin_WithTheDrawnSwordFirstInTheSwordGrid()
    {
        // Capture starts before the shop opens, so problems logged while the templates are being
        // built are caught too.
        using var log = Log.Capture();
        var shop = _f.Open();

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(_f.Skins.SkinsCount, shop.Elements.Count);
        // A cell's place in Elements equals its skin index, which ShopFixture.Cell depends on. The
        // drawn sword comes first through its sibling index alone; its place in the list remains
        // 16.
        Assert.All(shop.Elements, (cell, i) => Assert.Equal(i, cell.SkinIndex));
        Assert.Equal(0, _f.Cell(DrawnSword).Transform.SiblingIndex);
        // The swords tab opens first: only its cells are up.
        Assert.All(shop.Elements, cell => Assert.Equal(cell.SkinData!.m_category == 1, cell.GameObject.ActiveSelf));
        Assert.True(_f.Cell(ClassicSword).Equipped);
        Assert.True(_f.Cell(ClassicSword).m_equippedObjs[0].ActiveSelf);
    }

    [Fact]
    public void AnOpenShop_StandingStill_AllocatesNothingPerFrame()
    {
        _f.Open();
        // Opening has already ticked 30 frames. These further frames let one-time work finish, so
        // that the measured 60 show the steady cost alone.
        _f.UI.Tick(30);

        // The counter covers the current thread and only grows, so the difference is exact and a
        // single small allocation in any of the 60 frames fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.UI.Tick(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tab_SwitchesTheGrid_AndSwapsTheColours()
    {
        var shop = _f.Open();
        shop.m_categories[0].button!.OnClick.Invoke();
        _f.UI.Tick();

        Assert.Equal(0, shop.GetCurrentCategory());
        Assert.True(_f.Cell(ClassicTrail).GameObject.ActiveSelf);
        Assert.False(_f.Cell(ClassicSword).GameObject.ActiveSelf);
        // Background and header use the two colours in opposite ways: the chosen tab has the
        // selected colour behind text in the unselected colour, and the other tab has the reverse.
        Assert.Equal(shop.m_categorySelectedColor, shop.m_categories[0].button!.TargetGraphic!.Color);
        Assert.Equal(shop.m_categoryUnSelectedColor, shop.m_categories[0].headerText!.Color);
        Assert.Equal(shop.m_categoryUnSelectedColor, shop.m_categories[1].button!.TargetGraphic!.Color);
        Assert.Equal(shop.m_categorySelectedColor, shop.m_categories[1].headerText!.Color);
    }

    /// <summary>
    /// The balances are 500 and 499 coins. The first ends at 0 with the bronze sword equipped; the
    /// second stays at 499 with the classic sword still on.
    /// </summary>
    [Theory]
    [InlineData(BronzePrice, true)]
    [InlineData(BronzePrice - 1, false)]
    public void CoinSkin_CostingExactlyTheBalance_IsBoughtAndEquipped_OneCoinShortChangesNothing(long coins, bool bought)
    {
        _f.SetCoins(coins);
        _f.Open();

        _f.Tap(BronzeSword);
        _f.UI.Tick();

        var cell = _f.Cell(BronzeSword);
        Assert.Equal(bought, _f.Skins.HasUnlockedSkin(BronzeSword));
        Assert.Equal(bought ? 0 : coins, _f.Save.GetCoins());
        Assert.Equal(bought ? BronzeSword : ClassicSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
        Assert.Equal(bought, cell.Unlocked);
        Assert.Equal(bought, cell.Equipped);
        Assert.Equal(!bought, cell.m_lockObjs[0].ActiveSelf);
        Assert.Equal(!bought, cell.m_buyObjs[0].ActiveSelf);
        // This requires the classic sword's state to be the opposite of bought: taken off after a
        // purchase, still equipped after a refused one.
        Assert.False(_f.Cell(ClassicSword).Equipped == bought);
    }

    [Fact]
    public void OwnedSkin_IsEquippedByATap()
    {
        _f.Own(SaberSword);
        _f.Open();
        _f.Tap(SaberSword);
        _f.UI.Tick();

        Assert.Equal(SaberSword, _f.Save.GetEquippedSkin(SkinCategory.Sword));
        Assert.True(_f.Cell(SaberSword).Equipped);
        Assert.False(_f.Cell(ClassicSword).Equipped);
    }

    [Fact]
    public void LockedDrawnSwordCell_LeavesTheShopForTheDrawingWindow()
    {
        // Window registers its template under "test/" plus the name, so the key set in the
        // configuration has to be "test/DrawSword".
        _f.UI.Window("DrawSword");
        _f.UI.Config.UIPrefabsConfig.DrawSwordWindow = "test/DrawSword";
        var shop = _f.Open();

        _f.Tap(DrawnSword);
        _f.UI.Tick(30);

        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(_f.UI.Manager.GetUIElement("DrawSword") is { IsAlive: true } drawing && drawing.GameObject.ActiveInHierarchy);
        // The tapped skin stays selected after the shop has gone, so the choice outlives the
        // window it was made in.
        Assert.Equal(DrawnSword, _f.Skins.SelectedSkinIndex);
    }

    [Fact]
    public void Close_HidesTheShop_AndTheShopKeepsItsTab()
    {
        var shop = _f.Open();
        shop.m_categories[0].button!.OnClick.Invoke();
        shop.m_buttonClose!.OnClick.Invoke();
        _f.UI.Tick(60);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(_f.Skins.IsSkinUIActive);

        // The closed window is kept and shown again. Tab 0 proves that its state survived, since a
        // newly built shop opens on the swords, tab 1.
        Assert.Same(shop, _f.Open());
        Assert.Equal(0, shop.GetCurrentCategory());
        Assert.True(_f.Skins.IsSkinUIActive);
    }

    [Fact]
    public void StartUpPreload_BuildsTheShopHiddenAtOnce_ForTheHintBadgeToAsk()
    {
        // 500 is the price of the first sword draw, so the hidden shop must answer that a random
        // unlock is possible.
        _f.SetCoins(500);
        _f.UI.Manager.PreloadShopPrefabToCheckCanGetRandomSkin();

        var shop = Assert.IsType<ShopWindow>(_f.UI.Manager.GetUIElement("ShopWindow"));
        Assert.False(shop.GameObject.ActiveSelf);
        // Hidden and not closing means that the preload skips the closing fade, so the shop does
        // not flash up at start-up.
        Assert.False(shop.IsClosing);
        Assert.True(shop.IsAbleToUnlockRandom(SkinCategory.Sword));
        Assert.Same(shop, Game.Core.GameServices.Of(_f.UI.Scene).Get<ShopWindow>());
    }

    /// <summary>
    /// These are 399 and 400 coins, one below and exactly at the lowest price.
    /// </summary>
    [Theory]
    [InlineData(BronzePrice - 101, false)]
    [InlineData(BronzePrice - 100, true)]
    public void LobbyShopButtonBadge_LightsOnceACoinSkinIsAffordable(long coins, bool lit)
    {
        // The cheapest coin skin is a 400-coin trail.
        _f.UI.Config.UIPrefabsConfig.LobbyWindow = "ui/lobby";
        // A threshold of 0 shows the shop button on a save with no completed levels, so the badge
        // on it can be judged.
        _f.UI.Config.LobbyWindowConfig.levelShowShopButton = 0;
        _f.SetCoins(coins);
        _f.UI.StartLevel();
        _f.UI.Tick(2);

        var lobby = Assert.IsType<LobbyWindow>(_f.UI.Manager.GetUIElement("LobbyWindow"));
        var badge = lobby.shopButton!.GetComponent<HintSkinSelection>()!.m_objToEnable!;
        Assert.Equal(lit, badge.ActiveSelf);
    }

    [Fact]
    public void RvCoinsButton_ShowsTheFixedAmount()
    {
        var shop = _f.Open();
        Assert.Equal("+200", shop.m_textRVGetCoinsAmount!.Value);
        Assert.True(shop.m_buttonRVGetCoins!.GameObject.ActiveSelf);
    }
}
