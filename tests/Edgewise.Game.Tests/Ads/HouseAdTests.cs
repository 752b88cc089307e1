/*
 * Drives the local network's house ad through the same input a player has, presses and the back
 * key, and reads what it shows on screen. Most tests load both units, show one through the ad
 * manager and step simulated frames until the ad reaches the wanted state. The last one leaves the
 * automatic start out, so that it can set the SDK key before the manager starts.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Input;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Tests.Ads;

/// <summary>The local network's full-screen house ad as the player meets it: it takes every press and the back key, and keeps the key secret.</summary>
public sealed class HouseAdTests
{
    [Fact]
    public void A_showing_ad_takes_presses_and_the_back_key_and_the_back_key_closes_it_once_it_may()
    {
        using var fixture = new AdsFixture();
        fixture.WaitUntilLoaded();
        fixture.Manager.ShowAd(0, "test");
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null));
        var input = (ScriptedInput)fixture.Scene.Input;
        input.Press(new Vector2(540, 1500)).Release(new Vector2(540, 1500));
        // Three frames let the press and release go through the UI. That is 0.05 s, well short of
        // the 0.5 s before the ad may close, so the first back key below meets an ad that cannot
        // close yet.
        fixture.Tick(3 * AdsFixture.Frame);
        Assert.True(UiEventSystem.Of(fixture.Scene).PressStartedOverUi, "the press landed on the ad, not on the game");

        var events = UiEventSystem.Of(fixture.Scene);
        // True means the key was consumed, not that the ad closed: it is still showing on the next
        // line. Otherwise the key would reach the game underneath.
        Assert.True(events.DispatchBackKey(), "the ad takes the back key");
        Assert.NotNull(fixture.Network.ShowingAd);
        Assert.True(fixture.TickUntil(() => fixture.ShowingAd.CanClose));
        Assert.True(events.DispatchBackKey());
        fixture.Tick();
        Assert.Null(fixture.Network.ShowingAd);
        Assert.False(events.DispatchBackKey(), "without an ad the back key goes to the game");
    }

    [Fact]
    public void The_close_button_takes_a_tap_at_its_place_on_screen()
    {
        using var fixture = new AdsFixture();
        fixture.WaitUntilLoaded();
        fixture.Manager.ShowAd(1, "test");
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd is { CanClose: true }));
        fixture.Tick();
        // The position is asked of the ad itself, so the test keeps working when the layout
        // changes.
        var at = fixture.ShowingAd.CloseButtonScreenPosition;
        ((ScriptedInput)fixture.Scene.Input).Press(at).Release(at);
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd == null, 1f), $"a tap at {at} did not close the ad");
        // Closing puts the unit back to Initialized, from where it has to load again before its
        // next show.
        Assert.Equal(AdState.Initialized, fixture.Manager.Ads[1].State);
    }

    [Fact]
    public void A_rewarded_ad_counts_its_seconds_down_and_then_says_the_reward_is_earned()
    {
        // Longer times than the quick ones leave whole seconds to count, and two different values
        // tell the captions apart.
        using var fixture = new AdsFixture(AdsFixture.QuickSettings with { CloseButtonDelaySeconds = 2, RewardedSeconds = 3 });
        fixture.WaitUntilLoaded();
        fixture.Manager.ShowAd(1, "test");
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null));
        var ad = fixture.ShowingAd.Transform;
        Text Caption(string holder) => ad.FindDeep(holder)!.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;

        Assert.Equal("Reward in 3 s", Caption("RewardPill").Value);
        Assert.Equal("2", Caption("Countdown").Value);
        // After 1.2 s the reward has 1.8 s left and the button 0.8 s. Both captions round up,
        // giving 2 and 1, so neither shows zero while time remains.
        fixture.Tick(1.2f);
        Assert.Equal("Reward in 2 s", Caption("RewardPill").Value);
        Assert.Equal("1", Caption("Countdown").Value);
        Assert.True(fixture.TickUntil(() => Caption("RewardPill").Value == "Reward earned!", 3f), Caption("RewardPill").Value);
    }

    [Theory]
    [InlineData("test-key")]
    [InlineData("a-wrong-key")]
    public void The_sdk_key_never_reaches_the_log(string key)
    {
        // The capture starts before the fixture, so messages from its construction are searched as
        // well.
        using var log = Log.Capture();
        using var fixture = new AdsFixture(AdsFixture.QuickSettings with { SdkKey = "test-key" }, start: false);
        fixture.Manager.m_sdkKey = key;
        fixture.Manager.CreateOnStart([AdsFixture.InterUnit, AdsFixture.RewardedUnit], [false, true], fixture.Analytics);
        fixture.Manager.AllowLoadingAds();
        // One second is well past the 0.05 s start-up delay, so the network has accepted or
        // refused the key by now.
        fixture.Tick(1f);
        // Logging the settings on purpose checks that their text form leaves the key out too.
        Log.Info(fixture.Network.Settings.ToString());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
        // Only the matching key brings up a configuration, which proves that the wrong-key row
        // really took the refusal path.
        Assert.Equal(key == "test-key", fixture.Network.Configuration != null);
    }
}
