/*
 * Drives the ad manager against a scripted network and checks that a show request is displayed,
 * refused or dropped without blocking later ones. Tests script failures or lapses on the fixture's
 * network, advance frames until a state is reached, then compare the manager's state, the recorded
 * events and the network's ShowingAd. Ad id 0 is the interstitial and 1 the rewarded ad, and the
 * same numbers index Manager.Ads. Requests are only taken up in later frames, so a test must tick
 * between ShowAd and any check that an ad is on screen.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services.Ads;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Ads;

public sealed class AdMediationManagerTests
{
    /// <summary>
    /// The show test counts only AdsInfoEvent and AdsErrorEvent from this list; the former carries
    /// load and display failures alike, the latter marks a dropped request.
    /// </summary>
    static readonly uint[] AdEvents =
    [
        AdsInitEvent.ID, StartShowAdEvent.ID, UnrewardedAdShownEvent.ID, RewardedAdShownEvent.ID, AdClosedEvent.ID,
        AdsInfoEvent.ID, AdsErrorEvent.ID,
    ];

    /// <summary>One way a show can go: what the network is told before the request, and what the run must end with.</summary>
    public sealed record ShowCase(
        string Name, int AdId, Action<AdsFixture> Before, Action<AdsFixture> During,
        int LoadFailures, int ShowFailures, int Errors, bool Displayed)
    {
        /// <summary>
        /// Gives the test runner a readable case name instead of the record's full member listing.
        /// </summary>
        public override string ToString() => Name;
    }

    static void Nothing(AdsFixture _) { }

    /// <summary>
    /// Failures alone do not drop a request: two failed loads or two failed displays still end
    /// displayed. Only the last case ends with an error, because the unit lapses after a display
    /// failure, just before the repeated display.
    /// </summary>
    public static TheoryData<ShowCase> ShowCases => new()
    {
        new("clean interstitial", 0, Nothing, Nothing, 0, 0, 0, true),
        new("clean rewarded", 1, Nothing, Nothing, 0, 0, 0, true),
        new("two load failures before the first fill", 0, f => f.Network.FailNextLoads(2), Nothing, 2, 0, 0, true),
        new("one display failure: reload, then the repeated display", 0, f => f.Network.FailNextShows(1), Nothing, 0, 1, 0, true),
        new("two display failures in a row", 1, f => f.Network.FailNextShows(2), Nothing, 0, 2, 0, true),
        new("the unit lapses between the request and the manager's frame", 0,
            f => { }, f => f.Network.LapseReadiness(AdsFixture.InterUnit), 0, 0, 0, true),
        new("display failure, and the reloaded unit lapses before the repeated display", 0,
            f => f.Network.FailNextShows(1), LapseOnceReloaded, 0, 1, 1, false),
    };

    /// <summary>After the display failure, waits for the unit to load again and lets it lapse before its show retry.</summary>
    static void LapseOnceReloaded(AdsFixture f)
    {
        // The wait for AdLoading must come first. Right after the request the unit is still
        // AdLoaded, so waiting for that state alone would return at once and lapse the unit before
        // any display failure. Index 0 and InterUnit are fixed here, so this suits interstitial
        // cases only.
        Assert.True(f.TickUntil(() => f.Manager.Ads[0].State == AdState.AdLoading), "no display failure");
        Assert.True(f.TickUntil(() => f.Manager.Ads[0].State == AdState.AdLoaded), "the unit never reloaded");
        f.Network.LapseReadiness(AdsFixture.InterUnit);
    }

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void A_show_request_ends_displayed_or_dropped_and_the_manager_never_jams(ShowCase @case)
    {
        using var fixture = new AdsFixture();
        // The recorder has to exist before the first tick, because scripted load failures happen
        // during the initial load.
        var events = new EventRecorder(AdEvents);
        @case.Before(fixture);
        using var log = Log.Capture();
        Assert.True(fixture.TickUntil(() => fixture.Manager.State == AdState.AdLoaded), "never loaded");

        Assert.True(fixture.Manager.ShowAd(@case.AdId, "test_placement"));
        @case.During(fixture);
        // The result is not asserted because either outcome ends the wait; the checks below decide
        // whether it was the expected one.
        fixture.TickUntil(() => fixture.Manager.State == AdState.AdShowing || events.Of<AdsErrorEvent>().Count > 0, 5f);

        Assert.Equal(@case.LoadFailures, events.Of<AdsInfoEvent>().Count(e => e.error == AdsError.FailedToLoadAd));
        Assert.Equal(@case.ShowFailures, events.Of<AdsInfoEvent>().Count(e => e.error == AdsError.FailedToShowAd));
        var loadWarnings = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Failed to load", StringComparison.Ordinal)).ToList();
        // Each failed load must also log exactly one warning; on a mismatch the message lists the
        // warnings that were logged.
        Assert.True(@case.LoadFailures == loadWarnings.Count, string.Join("\n", log.Messages(LogLevel.Warning)));
        Assert.Equal(@case.Errors, events.Of<AdsErrorEvent>().Count);
        Assert.Equal(@case.Displayed, fixture.Network.ShowingAd != null);
        if (@case.Displayed)
        {
            Assert.Equal(AdState.AdShowing, fixture.Manager.State);
            Assert.True(TimeScaleManager.IsPaused(), "the game is paused under a full-screen ad");
            fixture.CloseAdWhenPossible();
            Assert.False(TimeScaleManager.IsPaused(), "closing the ad gives the game its time back");
        }
        else
        {
            // An id of -1 means none: a dropped request must clear both ids, or it would look as
            // if one were still pending.
            Assert.Equal(-1, fixture.Manager.RequestedAdId);
            Assert.Equal(-1, fixture.Manager.ShowingAdId);
        }

        // Whatever happened, the manager comes back and takes the next request.
        fixture.WaitUntilLoaded();
        Assert.True(fixture.Manager.ShowAd(@case.AdId, "next"));
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null), "the next request was never shown");
    }

    [Fact]
    public void One_full_screen_request_at_a_time()
    {
        using var fixture = new AdsFixture();
        fixture.WaitUntilLoaded();
        Assert.True(fixture.Manager.ShowAd(0, "inter_level_start"));
        // The refusal does not depend on the rewarded unit, which is loaded; the two units share a
        // single request slot.
        Assert.False(fixture.Manager.ShowAd(1, "rv_button"), "a rewarded request while the interstitial is pending is refused");
        Assert.True(fixture.TickUntil(() => fixture.Manager.State == AdState.AdShowing));
        Assert.False(fixture.Manager.ShowAd(1, "rv_button"), "and while it shows");
        fixture.CloseAdWhenPossible();
        fixture.WaitUntilLoaded();
        Assert.True(fixture.Manager.ShowAd(1, "rv_button"));
    }

    [Fact]
    public void A_request_for_a_ready_unit_is_taken_while_the_other_unit_loads_and_shown_once_both_are_in()
    {
        using var fixture = new AdsFixture();
        Assert.True(fixture.TickUntil(() => fixture.Manager.Ads[0].State == AdState.AdLoaded));
        fixture.Network.FailNextLoads(0);
        fixture.Network.LapseReadiness(AdsFixture.RewardedUnit);
        // Reporting a failed load by hand sends the rewarded unit back to loading while the
        // interstitial stays ready.
        fixture.Manager.Ads[1].OnLoadFailed(AdErrorCode.NoFill);
        // The manager's overall state is AdLoading as long as one unit is loading, even with the
        // other ready.
        Assert.Equal(AdState.AdLoading, fixture.Manager.State);

        Assert.True(fixture.Manager.ShowAd(0, "inter_level_start"));
        fixture.Tick();
        // The request was accepted but is held back: one frame later nothing is on screen.
        Assert.Null(fixture.Network.ShowingAd);
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null), "shown once the rewarded unit had reloaded");
        // Confirms the order: by the time the interstitial shows, the rewarded unit has finished
        // loading.
        Assert.Equal(AdState.AdLoaded, fixture.Manager.Ads[1].State);
    }

    [Fact]
    public void A_loaded_ad_that_lapses_is_refused_once_and_loaded_again()
    {
        using var fixture = new AdsFixture();
        fixture.WaitUntilLoaded();
        fixture.Network.LapseReadiness(AdsFixture.RewardedUnit);
        // The manager learns of the lapse only when asked to show. That same call returns false
        // and starts the reload, which is why the state is checked without a tick in between.
        Assert.False(fixture.Manager.ShowAd(1, "rv"));
        Assert.Equal(AdState.AdLoading, fixture.Manager.Ads[1].State);
        fixture.WaitUntilLoaded();
        Assert.True(fixture.Manager.ShowAd(1, "rv"));
    }

    public sealed record CloseCase(string Name, int AdId, bool Click, bool WatchToTheEnd, bool Watched)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A rewarded ad counts as watched only when it ran to the end, and a click does not replace
    /// that. An interstitial counts as watched even when closed at once.
    /// </summary>
    public static TheoryData<CloseCase> CloseCases => new()
    {
        new("rewarded closed early", 1, false, false, false),
        new("rewarded watched to the end", 1, false, true, true),
        new("rewarded clicked and closed early", 1, true, false, false),
        new("interstitial closed at once", 0, false, false, true),
        new("interstitial clicked", 0, true, false, true),
    };

    [Theory]
    [MemberData(nameof(CloseCases))]
    public void A_closed_ad_reports_whether_it_was_watched_and_clicked(CloseCase @case)
    {
        using var fixture = new AdsFixture();
        var events = new EventRecorder(AdClosedEvent.ID);
        fixture.WaitUntilLoaded();
        fixture.Manager.ShowAd(@case.AdId, "test");
        Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null));
        if (@case.Click) fixture.ShowingAd.Click();
        if (@case.WatchToTheEnd) Assert.True(fixture.TickUntil(() => fixture.ShowingAd.WatchedToTheEnd));
        // Closing comes after the optional click and the wait for the end, since the closed event
        // reports what happened up to then.
        fixture.CloseAdWhenPossible();

        var closed = Assert.Single(events.Of<AdClosedEvent>());
        Assert.Equal(@case.AdId, closed.adId);
        Assert.Equal(@case.Watched, closed.resultWatched);
        Assert.Equal(@case.Click, closed.resultClicked);
    }

    [Fact]
    public void Revenue_waits_for_analytics_then_goes_out_in_order_without_negative_amounts()
    {
        using var fixture = new AdsFixture();
        foreach (var revenue in new[] { 0.02, -1.0, 0.05 })
        {
            fixture.WaitUntilLoaded();
            // The amount is set before the show, so the three impressions carry 0.02, -1.0 and
            // 0.05 in that order.
            fixture.Network.RevenuePerImpression = revenue;
            fixture.Manager.ShowAd(0, "p" + revenue);
            Assert.True(fixture.TickUntil(() => fixture.Network.ShowingAd != null));
            fixture.CloseAdWhenPossible();
        }
        fixture.Tick(0.5f);
        Assert.Empty(fixture.Analytics.Events);
        // The negative amount is queued like the others; it is left out only when the queue is
        // sent.
        Assert.Equal(3, fixture.Manager.QueuedRevenueEvents);

        fixture.Analytics.Ready = true;
        fixture.Tick();
        // One frame after analytics becomes ready the whole queue is drained, yet only two events
        // arrive, because -1.0 is discarded.
        Assert.Equal(0, fixture.Manager.QueuedRevenueEvents);
        Assert.Equal([0.02, 0.05], fixture.Analytics.Events.Select(e => (double)e.Parameters.Single(p => p.Key == "value").Value));
        var first = fixture.Analytics.Events[0];
        Assert.Equal(AdMediationManager.PurchaseEventName, first.Name);
        // The key order is part of the check, and the lookups by position below rely on it: index
        // 1 is the currency and 4 the location.
        Assert.Equal(["adUnitIdentifier", "currency", "networkName", "value", "location"], first.Parameters.Select(p => p.Key));
        Assert.Equal("USD", first.Parameters[1].Value);
        Assert.Equal("US", first.Parameters[4].Value);
    }

    [Fact]
    public void Without_a_key_the_manager_stays_off_and_every_query_says_not_ready()
    {
        using var fixture = new AdsFixture(AdsFixture.QuickSettings with { SdkKey = "" });
        fixture.Tick(1f);
        // After a second of frames the manager has still not initialized, and the queries below
        // answer with false or Uninitialized instead of throwing.
        Assert.Equal(AdState.Uninitialized, fixture.Manager.State);
        Assert.False(fixture.Manager.IsAdReady(0));
        Assert.Equal(AdState.Uninitialized, fixture.Manager.GetStateForAd(1));
        Assert.False(fixture.Manager.ShowAd(1, "rv"));
    }

    [Fact]
    public void The_banner_is_created_once_hidden_in_the_next_frame_and_shown_again()
    {
        using var fixture = new AdsFixture();
        // The spaces around this id do not make a separate banner: the later calls with BannerUnit
        // hide and show the same one.
        fixture.Manager.ShowBanner(" test-banner ", BannerAdPosition.Bottom);
        Assert.True(fixture.TickUntil(() => fixture.Network.Banner is { GameObject.ActiveSelf: true }), "the banner never showed");
        var banner = fixture.Network.Banner;
        fixture.Manager.HideBanner(AdsFixture.BannerUnit);
        // Hiding is checked after one tick, the longest it may take to reach the banner object.
        fixture.Tick();
        Assert.False(banner!.GameObject.ActiveSelf);
        fixture.Manager.ShowBanner(AdsFixture.BannerUnit, BannerAdPosition.Bottom);
        fixture.Tick();
        Assert.True(banner.GameObject.ActiveSelf);
        // Showing again must reactivate the existing banner, not create a second one.
        Assert.Same(banner, fixture.Network.Banner);
    }
}
