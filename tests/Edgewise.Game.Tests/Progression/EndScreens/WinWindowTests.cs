/*
 * Checks what the win screen offers for a number of completed levels, and what each way of leaving
 * it pays. WinAfter sets the count, wins the level and waits for the bar to fill; the tests then
 * tap a button, play an ad, press the back key or close the window. Coins are read before the win,
 * so the comparisons cover the whole life of the screen: the win coins arrive on leaving it, not
 * on opening it.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.EndScreens;

public sealed class WinWindowTests : IDisposable
{
    readonly EndScreenFixture _f = new();
    readonly EventRecorder _continues = new(WinScreenContinueEvent.ID);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Null counts as not shown in both overloads. The ad buttons are cast to Component at the
    /// calls so that the overload below is chosen.
    /// </summary>
    static bool Shown(GameObject? gameObject) => gameObject is { ActiveInHierarchy: true };
    static bool Shown(Component? component) => component is { GameObject.ActiveInHierarchy: true };

    WinWindow WinAfter(int completedLevels)
    {
        // Set before the win, as the screen works from this count: 2 completed levels give a bar
        // at 40%.
        _f.Save.Data.m_numCompletedLevels = completedLevels;
        var win = _f.Win<WinWindow>("Win");
        _f.Seconds(1.1f);
        return win;
    }

    [Theory]
    [InlineData(2, "40%", "instant")]
    [InlineData(7, "40%", "instant")]
    [InlineData(5, "100%", "full")]
    [InlineData(3, "60%", "next")]
    public void TheBarAfterTheFill_OffersTheSkinByTheLevelsCompleted(int completed, string percentage, string offer)
    {
        var win = WinAfter(completed);

        Assert.NotNull(win.ProgressReward);
        Assert.Equal(percentage, win.percentageLabel!.Value);
        Assert.Equal(offer == "instant", Shown((Component?)win.instantSkinButton));
        Assert.Equal(offer == "full", Shown((Component?)win.claimButton));
        Assert.Equal(offer == "full", Shown(win.newSkinHeader) && Shown(win.shineImage));
        Assert.Equal(offer != "full", Shown(win.winHeader) && Shown(win.progressBarRoot) && Shown(win.rewardedCoinsRoot));
        Assert.Equal(offer == "next", Shown(win.nextButton));
        Assert.Equal(offer != "next", Shown(win.noThanksButton));
        // When Next is shown, it can be used at once. With the other two offers No Thanks is
        // already visible, but ContinueButton stays null until the later wait.
        Assert.Equal(win.ContinueButton != null, offer == "next");
        var fill = win.progressImages[0]!.FillAmount;
        // The bar counts in fives: 2 and 7 both leave a remainder of 2, so 0.4, and 3 gives 0.6.
        // For 5 the remainder is 0 although the bar is full, hence the separate case for 1.
        Assert.Equal(offer == "full" ? 1f : completed % 5 / 5f, fill, 3);
        if (offer == "next") return;

        _f.Seconds(3.5f);
        Assert.Same(win.noThanksButton!.button, win.ContinueButton);
    }

    [Fact]
    public void WithNoSkinToEarn_TheScreenShowsNoBar_AndOnlyNextAfterTheFill()
    {
        // Owning skins 0 to 2 leaves nothing to earn, so even a count of 5, which otherwise fills
        // the bar, gives no reward.
        for (var skin = 0; skin < 3; skin++) SkinSystem.Instance!.UnlockSkin(skin, "test");
        var win = WinAfter(5);

        Assert.Null(win.ProgressReward);
        Assert.False(Shown(win.progressBarRoot));
        Assert.False(Shown(win.rewardImageSword) || Shown(win.rewardImageTrail));
        Assert.False(Shown((Component?)win.claimButton) || Shown((Component?)win.instantSkinButton));
        Assert.True(Shown(win.nextButton));
    }

    [Fact]
    public void DecliningAFullBar_PaysTheWinCoinsOnly_AndTheNextLevelStartsTheBarAfresh()
    {
        var coins = _f.Coins;
        var win = WinAfter(5);
        var skin = win.ProgressReward!.skinIndex;
        // Waits until No Thanks has become the continue button; before that ContinueButton is null
        // and the click below would throw.
        _f.Seconds(3.5f);

        win.ContinueButton!.OnClick.Invoke();
        _f.UI.Tick();

        Assert.Equal(coins + EndScreenFixture.WinCoins, _f.Coins);
        Assert.DoesNotContain(skin, _f.Save.GetUnlockSkinIndices());
        Assert.Single(_continues.Events);
        // Declining leaves the stored progress at 1. It reads 0 only after the next gameplay has
        // started, as the end of this test shows.
        Assert.True(_f.Save.IsSkinProgressEquals(1f));
        _f.UI.Tick(5);
        LevelManager.Instance!.StartGameplay();
        Assert.True(_f.Save.IsSkinProgressEquals(0f));
    }

    [Fact]
    public void AWatchedClaim_UnlocksAndEquipsTheSkin_ThenNextPaysTheCoins()
    {
        var coins = _f.Coins;
        var win = WinAfter(5);
        var skin = win.ProgressReward!.skinIndex;

        ((ScriptedAdButton)win.claimButton!).Watch();

        Assert.Contains(skin, _f.Save.GetUnlockSkinIndices());
        Assert.True(Shown(win.claimedHeader));
        Assert.Equal(new System.Numerics.Vector2(300, 300), win.rewardImageSword!.Root!.SizeDelta);
        // The claim itself pays nothing; the win coins come with the tap on Next.
        Assert.Equal(coins, _f.Coins);
        win.nextButton!.OnClick.Invoke();
        Assert.Equal(coins + EndScreenFixture.WinCoins, _f.Coins);
    }

    [Fact]
    public void AnAdClosedEarly_GrantsNothing_AndGivesTheButtonsBack()
    {
        var win = WinAfter(2);
        var instant = (ScriptedAdButton)win.instantSkinButton!;

        Assert.True(instant.Click());
        // While the ad is open No Thanks is locked too, so the player can't leave in the middle of
        // it. Closing the ad must unlock both buttons.
        Assert.False(win.noThanksButton!.button!.Interactable);
        instant.CloseAd(watched: false);

        Assert.True(instant.Interactable);
        Assert.True(win.noThanksButton.button.Interactable);
        Assert.DoesNotContain(win.ProgressReward!.skinIndex, _f.Save.GetUnlockSkinIndices());
    }

    [Fact]
    public void RepeatedBackKeys_PayOnce_AndGoOnOnce_WhileTheBackKeyDuringAnAdDoesNothing()
    {
        var coins = _f.Coins;
        var win = WinAfter(5);
        ((ScriptedAdButton)win.claimButton!).Click();

        _f.Escape();
        Assert.Equal(coins, _f.Coins);
        Assert.NotNull(_f.Window<WinWindow>("Win"));

        ((ScriptedAdButton)win.claimButton).CloseAd(watched: false);
        // Two presses in a row must still pay the win coins once and send one continue event.
        _f.Escape();
        _f.Escape();
        _f.UI.Tick(3);

        Assert.Equal(coins + EndScreenFixture.WinCoins, _f.Coins);
        Assert.Single(_continues.Events);
    }

    [Fact]
    public void AWinScreenClosedByAnyOtherWay_StillPaysTheWinOnce()
    {
        var coins = _f.Coins;
        var win = WinAfter(3);

        // Closes the window through the UI manager, with no button or back key, so the payment
        // can't depend on a tap.
        _f.UI.Manager.DeactivateUIElement(win);
        _f.UI.Tick(30);
        // A late tap on the closed window's Next must neither pay again nor send a continue event.
        win.nextButton!.OnClick.Invoke();

        Assert.Equal(coins + EndScreenFixture.WinCoins, _f.Coins);
        Assert.Empty(_continues.Events);
        // Loads the save from disk, which shows that the payment was written and not only held in
        // memory.
        Assert.Equal(coins + EndScreenFixture.WinCoins, SaveDataFunctions.Load(_f.Save.filePath)!.m_coins);
    }
}
