/*
 * Checks what a shop cell shows for a skin behind a level gate, and that a coin-priced cell has no
 * ad button. The test builds its own ShopFixture because the gate has to be edited into the
 * catalogue while the fixture is being constructed. The completed-level count is then set before
 * the shop opens, so the cell is built from the final state.
 */
using Edgewise.Game.Ads;
using Edgewise.Game.UI;
using static Edgewise.Game.Tests.UI.Shop.ShopFixture;

namespace Edgewise.Game.Tests.UI.Shop;

public sealed class ShopAdCellTests
{
    const int CandyGate = 3;

    [Theory]
    [InlineData(0, true)]
    [InlineData(CandyGate, false)]
    public void AdSkinBehindALevelGate_ShowsItsLevel_AndItsAdButtonWaitsForTheGate(int completed, bool gated)
    {
        using var f = new ShopFixture(skins => skins[CandySword].m_requiredCompletedLevelCount = CandyGate);
        f.Save.Data.m_numCompletedLevels = completed;
        f.Open();

        var cell = f.Cell(CandySword);
        var ad = cell.GetComponentInChildren<GameRewardedAdButton>();
        Assert.NotNull(ad);
        Assert.Equal(gated, cell.ShowLevelRequired);
        Assert.Equal(gated, cell.m_levelRequiredObjs[0].ActiveSelf);
        Assert.Equal(!gated, cell.m_adObjs[0].ActiveSelf);
        // The label is the gate of 3 plus the fixture's level offset of 1, and it keeps this text
        // even when the gate is met.
        Assert.Equal("LVL 4", cell.m_textLevelRequired!.Value);
        Assert.Equal(!gated, ad.IsInteractable);
        Assert.Equal("0/1", cell.m_textRVWatchCount!.Value);
    }

    [Fact]
    public void CoinOrOwnedCell_HasNoAdButton()
    {
        using var f = new ShopFixture();
        f.Open();
        Assert.Null(f.Cell(BronzeSword).GetComponentInChildren<GameRewardedAdButton>());
        Assert.True(f.Cell(BronzeSword).m_button!.Interactable);
    }
}
