/*
 * Plays the keep-skin offer and the lose screen to their ends through an EndScreenFixture, with
 * ScriptedAdButton in place of real ads. Each test opens a window, plays an ad or presses the back
 * key, steps the UI where needed, then checks the save, the retry events, the level state or the
 * window that comes next.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.EndScreens;

public sealed class KeepSkinAndLoseWindowTests : IDisposable
{
    const int TrySkin = 2;
    readonly EndScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    KeepSkinWindow KeepSkin()
    {
        // The index has to be on the level before the window opens, because the offer's stored
        // reward is expected to carry it.
        _f.Level.m_trySkinIndex = TrySkin;
        return _f.Win<KeepSkinWindow>("KeepSkin");
    }

    [Fact]
    public void TheKeepSkinOffer_ShowsTheTrySkin_AndTheBackKeyLeavesWithoutIt()
    {
        var keep = KeepSkin();
        Assert.Equal(TrySkin, keep.StoredReward!.skinIndex);
        Assert.Equal("KEEP SKIN!", keep.headerText!.Value);
        Assert.Equal("KEEP", keep.buttonText!.Value);

        _f.Escape();

        Assert.DoesNotContain(TrySkin, _f.Save.GetUnlockSkinIndices());
        Assert.NotNull(_f.WaitFor<WinWindow>("Win"));
    }

    [Fact]
    public void AWatchedKeepAd_GrantsAndEquipsTheSkin_AndShowsItForAMomentWithTheGamePaused()
    {
        var keep = KeepSkin();
        ((ScriptedAdButton)keep.m_rvButton!).Watch();
        _f.UI.Tick();

        Assert.Contains(TrySkin, _f.Save.GetUnlockSkinIndices());
        Assert.Equal(TrySkin, _f.Save.GetEquippedSkin(SkinCategory.Sword));
        var received = _f.WaitFor<RewardReceivedWindow>("RewardReceived");
        Assert.True(TimeScaleManager.IsPaused());
        Assert.Null(_f.UI.Manager.GetUIElement("KeepSkin"));

        // 1.1 seconds is enough for the reward window to close by itself and lift the pause, with
        // no tap from the player.
        _f.Seconds(1.1f);
        Assert.False(received.IsAlive && !received.Removed);
        Assert.False(TimeScaleManager.IsPaused());
        Assert.NotNull(_f.WaitFor<WinWindow>("Win"));
    }

    [Fact]
    public void ASkinOwnedMeanwhile_IsNotGrantedTwice()
    {
        var keep = KeepSkin();
        SkinSystem.Instance!.UnlockSkin(TrySkin, "shop");
        // Read after the shop unlock, so the comparison below covers only what the ad itself might
        // pay.
        var coins = _f.Coins;

        ((ScriptedAdButton)keep.m_rvButton!).Watch();
        _f.UI.Tick(3);

        Assert.Equal(coins, _f.Coins);
        // Counts only the entries equal to the try skin, so other owned skins don't matter, while
        // a second grant would make two.
        Assert.Single(_f.Save.GetUnlockSkinIndices(), TrySkin);
    }

    [Fact]
    public void TheLoseScreen_RetriesOnceForRepeatedBackKeys_AndIgnoresTheBackKeyDuringAnAd()
    {
        var retries = new EventRecorder(LoseScreenRetryEvent.ID);
        var lose = _f.Lose();
        var skip = (ScriptedAdButton)lose.skinButton!;

        skip.Click();
        // The ad is still open between Click and CloseAd, so this key press must raise no retry.
        _f.Escape();
        Assert.Empty(retries.Events);
        skip.CloseAd(watched: false);
        Assert.True(lose.retryButton!.Interactable);

        _f.Escape();
        _f.Escape();
        _f.UI.Tick(3);
        Assert.Single(retries.Events);
    }

    [Fact]
    public void AWatchedSkipAd_WinsTheLevel()
    {
        var lose = _f.Lose();
        ((ScriptedAdButton)lose.skinButton!).Watch();

        Assert.Equal(LevelState.Win, _f.Level.m_state);
        Assert.NotNull(_f.WaitFor<WinWindow>("Win", 300));
    }
}
