/*
 * Takes the floating offer's rewarded button through a click, an ad on the local network and the
 * closing of that ad, and checks what the player is left with. OpenOffer builds the offer and
 * hands back its button, and the tests then advance the game with Tick or TickUntil until the ad
 * is showing. The granted list stands in for the player's purse: the offer's callback adds to it,
 * so its contents tell whether the reward was paid and how often.
 */
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Ads;

/// <summary>The floating offer's rewarded button, from the shipped template, against the local network.</summary>
public sealed class RewardedButtonTests
{
    static (FloatingRVWindow Offer, Button Button) OpenOffer(AdsGameFixture game, List<string> granted)
    {
        var offer = (FloatingRVWindow)UIManager.Instance!.AddUIElement("ui/floating_rv", UILifeTime.Permanent, false, 4, "FloatingRVWindow")!;
        offer.Create(Reward.Coins(100), () => granted.Add("coins"));
        game.Tick();
        return (offer, offer.m_rvButton!.GetComponent<Button>()!);
    }

    [Fact]
    public void Two_quick_clicks_start_one_ad_and_an_ad_closed_early_leaves_the_offer_without_a_reward()
    {
        using var game = new AdsGameFixture();
        var starts = new EventRecorder(StartShowAdEvent.ID);
        var granted = new List<string>();
        var (offer, button) = OpenOffer(game, granted);
        Assert.Equal("+100", offer.m_rewardLabel!.Value);
        Assert.True(button.Interactable);

        button.OnClick.Invoke();
        // No tick separates the two clicks, so the second arrives before the game has advanced. If
        // each click started an ad, Assert.Single below would find two start events.
        button.OnClick.Invoke();
        Assert.True(game.TickUntil(() => game.Network.ShowingAd != null));
        var start = Assert.Single(starts.Of<StartShowAdEvent>());
        Assert.True(start.isRewarded);
        Assert.Equal("rv_floating", start.placementName);

        // CanClose only means the ad may be dismissed; the reward test waits for WatchedToTheEnd
        // instead, and that difference decides whether closing pays.
        Assert.True(game.TickUntil(() => game.Network.ShowingAd!.CanClose));
        game.Network.ShowingAd!.Close();
        game.Tick();
        Assert.Empty(granted);
        Assert.True(offer.GameObject.IsAlive, "the offer stays when the ad was not watched");
    }

    [Fact]
    public void Watching_to_the_end_grants_the_reward_once_and_closes_the_offer()
    {
        using var game = new AdsGameFixture();
        var granted = new List<string>();
        var (offer, button) = OpenOffer(game, granted);
        button.OnClick.Invoke();
        Assert.True(game.TickUntil(() => game.Network.ShowingAd is { WatchedToTheEnd: true }));
        game.Network.ShowingAd!.Close();
        game.Tick(0.2f);
        Assert.Equal(["coins"], granted);
        Assert.False(offer.GameObject.IsAlive);
        Assert.False(offer.m_rvButton!.IsCreated);
    }

    [Fact]
    public void Offline_with_nothing_loaded_the_button_is_disabled()
    {
        using var game = new AdsGameFixture();
        var (_, button) = OpenOffer(game, []);
        game.Reachability.IsInternetReachable = false;
        // Both halves are needed: no connection to fetch a new ad, and no loaded ad left to show.
        // The tick then lets the button take up the new state.
        game.Network.LapseReadiness(AdsFixture.RewardedUnit);
        game.Tick();
        Assert.False(button.Interactable);
    }
}
