/*
 * Tests the chest room, where keys open chests that hold coins or a sword, an ad refills the keys,
 * and a close button appears late. Room gives the save enough keys and wins the level, which
 * brings up this room ahead of the normal win screen. The tests then click chests through their
 * buttons and check rewards, keys and coins in both the window and the save. The fixture supplies
 * nine chests, nine coin values and three key icons, and the counts below depend on that.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.EndScreens;

public sealed class ChestRoomWindowTests : IDisposable
{
    readonly EndScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    ChestRoomWindow Room()
    {
        // The keys must be in the save before the win, because they decide whether the room opens
        // at all.
        _f.Save.Data.m_keys = _f.UI.Config.m_numKeysForChestRoom;
        return _f.Win<ChestRoomWindow>("ChestRoom");
    }

    static UIChestElement[] Chests(ChestRoomWindow room) => room.m_chestElements.Select(c => c!).ToArray();

    static void Open(UIChestElement chest) => chest.m_button!.OnClick.Invoke();

    [Fact]
    public void WithEverySwordOwned_AllChestsHoldCoins_EachValueOfTheListOnce()
    {
        SkinSystem.Instance!.UnlockSkin(1, "test");
        SkinSystem.Instance.UnlockSkin(2, "test");
        var room = Room();

        Assert.All(Chests(room), c => Assert.Equal(RewardType.Coins, c.Reward!.type));
        // The fixture's list is in ascending order, so sorting the drawn amounts is enough to show
        // that the nine chests use up the nine values.
        Assert.Equal(EndScreenFixture.ChestCoinValues, Chests(room).Select(c => c.Reward!.currencyAmount).Order());
        Assert.True(room.m_objAllSkinsUnlocked!.ActiveSelf);
        Assert.False(room.m_objTopPrice!.ActiveSelf);
    }

    [Fact]
    public void WithASwordToWin_OneChestHoldsIt_AndTheOthersDrawCoinsWithoutPuttingBack()
    {
        var room = Room();
        for (var visit = 0; visit < 6; visit++)
        {
            var rewards = Chests(room).Select(c => c.Reward!).ToArray();
            var skin = Assert.Single(rewards, r => r.type == RewardType.Skin);
            Assert.Contains(skin.skinIndex, new[] { 1, 2 });
            var coins = rewards.Where(r => r.type == RewardType.Coins).Select(r => r.currencyAmount).ToArray();
            // One of the nine chests holds the sword, so eight draw coins. Eight distinct amounts
            // mean that no value was drawn twice.
            Assert.Equal(8, coins.Distinct().Count());
            Assert.Subset(EndScreenFixture.ChestCoinValues.ToHashSet(), coins.ToHashSet());
            Assert.True(room.m_objTopPrice!.ActiveSelf);
            Assert.True(room.m_imgTopPriceSword!.GameObject.ActiveSelf);
            Assert.False(room.m_imgTopPrice!.GameObject.ActiveSelf);
            // Switching the object off and on stands for a new visit, and the rewards are read
            // afresh at the top of the loop.
            room.GameObject.SetActive(false);
            room.GameObject.SetActive(true);
        }
    }

    [Fact]
    public void TooFewCoinValues_AreLogged_AndTheChestsAreNotSetUp()
    {
        // Two values cannot fill the coin chests without repeats. The list is replaced before the
        // room opens, since that is when the chests are set up.
        _f.UI.Config.m_chestRewardCoinValues = [10, 20];
        using var log = Edgewise.Engine.Log.Capture();
        var room = Room();

        Assert.True(log.Contains(ChestRoomWindow.TooFewCoinValuesMessage));
        Assert.All(Chests(room), c => Assert.Null(c.Reward));
    }

    [Fact]
    public void EachKeyOpensOneChest_TheAdRefillsThem_AndWithEveryChestOpenNoAdIsOffered()
    {
        SkinSystem.Instance!.UnlockSkin(1, "test");
        SkinSystem.Instance.UnlockSkin(2, "test");
        var coins = _f.Coins;
        var room = Room();
        var chests = Chests(room);
        var getKeys = (ScriptedAdButton)room.m_rvButtonGetKeys!;
        var opened = 0;

        // Three rounds of three keys open all nine chests, with an ad between rounds.
        for (var refill = 0; refill < 3; refill++)
        {
            Assert.False(getKeys.GameObject.ActiveSelf);
            for (var key = 0; key < 3; key++)
            {
                Open(chests[opened]);
                // The second click on an open chest must not cost a key, as the key count below
                // drops by one per pass.
                Open(chests[opened]);
                opened++;
                _f.UI.Tick();
                Assert.Equal(3 - key - 1, _f.Save.Data.m_keys);
                Assert.Equal(3 - key - 1, room.m_keys.Count(k => k!.ActiveSelf));
            }
            Assert.Equal(opened, room.OpenedChestIndices.Count);
            // After the ninth chest there is nothing left to open, so the loop ends before the
            // steps that expect an ad offer.
            if (opened == chests.Length) break;

            Assert.True(getKeys.GameObject.ActiveSelf);
            // With no keys left, a click leaves the chest closed, and the same chest is opened
            // first in the next round.
            Open(chests[opened]);
            Assert.False(chests[opened].Opened);
            _f.Seconds(2f);
            // The refill has to withdraw the close button: it is unusable and fully transparent
            // again.
            getKeys.Watch();
            _f.UI.Tick();
            Assert.Equal(3, _f.Save.Data.m_keys);
            Assert.False(room.IsCloseUsable);
            Assert.Equal(0f, room.m_buttonCloseGraphics[0]!.Alpha);
        }

        Assert.All(chests, c => Assert.True(c.Opened));
        Assert.False(getKeys.GameObject.ActiveSelf);
        Assert.Equal(coins + EndScreenFixture.ChestCoinValues.Sum(), _f.Coins);
        // The balance is also loaded from the save file, which shows that the rewards were written
        // to disk and not just held in memory.
        Assert.Equal(coins + EndScreenFixture.ChestCoinValues.Sum(), SaveDataFunctions.Load(_f.Save.filePath)!.m_coins);
    }

    [Fact]
    public void TheCloseButton_FadesInAfterTheKeysRunOut_UsableAtSixSeconds()
    {
        var room = Room();
        foreach (var chest in Chests(room).Take(3)) Open(chest);
        _f.UI.Tick();

        // At 5.5 s the button is about half visible, at about 5.95 s it is still unusable, and
        // just past 6 s it is opaque and usable.
        _f.Seconds(5.5f);
        Assert.False(room.IsCloseUsable);
        Assert.InRange(room.m_buttonCloseGraphics[0]!.Alpha, 0.4f, 0.6f);
        _f.Seconds(0.45f);
        Assert.False(room.IsCloseUsable);
        _f.Seconds(0.1f);
        Assert.True(room.IsCloseUsable);
        Assert.Equal(1f, room.m_buttonCloseGraphics[0]!.Alpha);
    }

    [Fact]
    public void TheBackKey_LeavesTheRoomEvenBeforeTheCloseButtonShows_AndTheWinScreenFollows_KeysKeptForTheNextWin()
    {
        var room = Room();
        _f.Escape();
        // A second back request on a room that is already leaving must do no harm.
        room.OnBackKey();

        Assert.NotNull(_f.WaitFor<WinWindow>("Win"));
        Assert.Null(_f.UI.Manager.GetUIElement("ChestRoom"));
        Assert.Equal(3, _f.Save.Data.m_keys);
    }
}
