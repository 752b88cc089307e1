/*
 * Tests the bonus win screen, where a swinging needle picks the multiple of the win coins that a
 * watched ad pays. One theory checks the arithmetic on its own through BonusMultiplier. The others
 * open the window by winning a level in the fixture, drive its buttons and the scripted ad, and
 * then compare the saved coins and the recorded continue events.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.EndScreens;

public sealed class BonusWinWindowTests : IDisposable
{
    const int WinCoins = 100;
    readonly EndScreenFixture _f = new(winCoins: WinCoins, levelIcon: ELevelIcon.Bonus);
    readonly EventRecorder _continues = new(WinScreenContinueEvent.ID);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The multiple is highest at 0.5 and falls evenly to the minimum at both ends. At 0.75 with a
    /// range of 1 to 3 it is 2, so 100 coins give 100 + 200 = 300. The multiplied part is rounded
    /// before it is added: 3 coins at 0.5 give 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 3f, 100, 400)]
    [InlineData(0f, 1f, 3f, 100, 200)]
    [InlineData(1f, 1f, 3f, 100, 200)]
    [InlineData(0.75f, 1f, 3f, 100, 300)]
    [InlineData(0.5f, 2.5f, 2.5f, 1, 3)]   // 2.5 rounds to the even 2
    [InlineData(0.5f, 1.5f, 1.5f, 1, 3)]   // 1.5 rounds to the even 2
    [InlineData(0.5f, 0.5f, 0.5f, 3, 5)]   // 1.5 rounds to 2
    [InlineData(0.5f, 1f, 3f, 0, 0)]
    public void TheBonus_IsTheWinCoinsPlusTheirMultiple_HighestInTheMiddle(float needle, float min, float max, int coins, int bonus) =>
        Assert.Equal(bonus, BonusMultiplier.BonusCoins(coins, BonusMultiplier.At(needle, min, max)));

    [Theory]
    [InlineData(0.5f, 400)]
    [InlineData(0f, 200)]
    [InlineData(1f, 200)]
    public void AWatchedAd_StopsTheNeedle_AndPaysTheBonusAtItsPlace_NotTheWinCoinsOnTop(float needle, int paid)
    {
        var coins = _f.Coins;
        var bonus = _f.Win<BonusWinWindow>("BonusWin");
        var multiply = (ScriptedAdButton)bonus._multiplyButton!;

        Assert.True(multiply.Click());
        Assert.False(bonus.IsNeedleSwinging);
        // The click has stopped the swing, so a position set here stays put until the ad closes
        // and the payout can be predicted.
        bonus.NeedlePosition = needle;
        multiply.CloseAd(watched: true);
        _f.UI.Tick();

        Assert.Equal(coins + paid, _f.Coins);
        Assert.Equal(paid.ToString(), bonus.bonusCoinsLabel!.Value);
        Assert.Equal(BonusWinWindow.ContinueText, bonus.noThanksLabel!.Value);
        Assert.False(multiply.Interactable);

        // Continuing after the bonus must leave the balance alone, since the bonus already
        // contains the win coins.
        bonus.ContinueButton!.OnClick.Invoke();
        _f.UI.Tick(3);
        Assert.Equal(coins + paid, _f.Coins);
        Assert.Single(_continues.Events);
    }

    [Fact]
    public void TheNeedleSwingsOnUnscaledTime_BetweenBothEnds()
    {
        var bonus = _f.Win<BonusWinWindow>("BonusWin");
        var seen = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            _f.UI.Tick();
            seen.Add(bonus.NeedlePosition);
        }
        Assert.InRange(seen.Max(), 0.99f, 1f);
        // A needle that reached the end within the first 60 frames and then stayed there would
        // fail here.
        Assert.Contains(seen.Skip(60), t => t < 0.9f);
    }

    [Fact]
    public void DecliningTwice_PaysTheWinCoinsOnce_AndGoesOnAfterTheDelay()
    {
        var coins = _f.Coins;
        var bonus = _f.Win<BonusWinWindow>("BonusWin");

        // Two clicks and a back key all ask to leave, yet the coins are paid once and one continue
        // event is sent.
        bonus.noThanksButton!.OnClick.Invoke();
        bonus.noThanksButton.OnClick.Invoke();
        _f.Escape();
        // The template sets a continue delay of 1 s: nothing has been sent at 0.8 s, and the event
        // is there by 1.2 s.
        _f.Seconds(0.8f);
        Assert.Empty(_continues.Events);
        Assert.Equal(coins + WinCoins, _f.Coins);

        _f.Seconds(0.4f);
        Assert.Single(_continues.Events);
        Assert.Equal(coins + WinCoins, _f.Coins);
    }

    [Fact]
    public void AnAdClosedEarly_LeavesTheNeedleStopped_AndTheButtonsUsable()
    {
        var coins = _f.Coins;
        var bonus = _f.Win<BonusWinWindow>("BonusWin");
        var multiply = (ScriptedAdButton)bonus._multiplyButton!;
        _f.Seconds(0.3f);

        multiply.Click();
        // The back key is pressed while the ad is open, and the assertions below show that it
        // neither pays nor leaves the screen.
        _f.Escape();
        var stoppedAt = bonus.NeedlePosition;
        multiply.CloseAd(watched: false);
        _f.Seconds(0.5f);

        Assert.Equal(stoppedAt, bonus.NeedlePosition);
        Assert.True(multiply.Interactable);
        Assert.Equal(BonusWinWindow.ContinueText, bonus.noThanksLabel!.Value);
        Assert.Equal(coins, _f.Coins);
        Assert.Empty(_continues.Events);
    }
}
