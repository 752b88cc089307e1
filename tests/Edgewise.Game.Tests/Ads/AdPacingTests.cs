/*
 * Checks the pacing rules that decide when an interstitial, a rewarded ad or the review prompt may
 * appear, by booting the whole game on a simulated clock and asking the pacing component. The
 * table-driven tests set the save data, settings and network state first, replay past ad closes
 * through CloseAgo, then ask for the verdict, because the clock must already stand at the right
 * moment. The later tests raise the real game events and follow an ad or prompt from opening to
 * closing, watching the pause state, the stored rating and the analytics records.
 */
using System.Globalization;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Ads;

public sealed class AdPacingTests
{
    /// <summary>Seconds ago the last interstitial and rewarded ad closed (null: never), with the state of the device.</summary>
    public sealed record InterCase(string Name, int LevelsCompleted, double? InterClosedAgo, double? RewardedClosedAgo, int RvInterDelay, bool Online, bool Allowed)
    {
        /// <summary>
        /// The test runner shows this text for the row, so a failure names its case instead of
        /// printing the whole record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows pin the edges of the default rules: two levels are too few and three are enough,
    /// and a close 10 s ago blocks while one 15.5 s ago does not. The delay after a rewarded ad is
    /// inclusive: 5 s ago passes with a delay of 5 and fails with 6.
    /// </summary>
    public static TheoryData<InterCase> InterCases => new()
    {
        new("fresh install, two levels done", 2, null, null, 0, true, false),
        new("the third level done", 3, null, null, 0, true, true),
        new("an interstitial closed 10 s ago", 5, 10, null, 0, true, false),
        new("an interstitial closed 15.5 s ago", 5, 15.5, null, 0, true, true),
        new("a rewarded ad 5 s ago, no rv delay", 5, null, 5, 0, true, true),
        new("a rewarded ad 5 s ago, rv delay 5", 5, null, 5, 5, true, true),
        new("a rewarded ad 5 s ago, rv delay 6", 5, null, 5, 6, true, false),
        new("both long ago", 5, 40, 30, 20, true, true),
        new("offline", 5, null, null, 0, false, false),
    };

    [Theory]
    [MemberData(nameof(InterCases))]
    public void Interstitial_rule(InterCase @case)
    {
        // The boot ends only once the ads are loaded, so a refusal below comes from the rule under
        // test and not from a missing ad.
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = @case.LevelsCompleted;
        game.Pacing.rv_inter_delay = @case.RvInterDelay;
        game.Reachability.IsInternetReachable = @case.Online;
        // Ad id 0 is the interstitial and 1 the rewarded ad. A null age raises no close for that
        // id, which leaves the pacing as if that ad had never been shown.
        CloseAgo(game, (0, @case.InterClosedAgo), (1, @case.RewardedClosedAgo));
        Assert.Equal(@case.Allowed, game.Pacing.IsAllowedToShowInterstitialAd());
    }

    public sealed record RewardedCase(string Name, int AdReward, int Frequency, double? RewardedClosedAgo, bool Online, bool Loaded, bool Allowed)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Being offline only blocks when nothing is loaded, and a missing ad only blocks when offline:
    /// the last three rows cover both halves. A frequency of 30 blocks at 10 s and allows at 31 s.
    /// </summary>
    public static TheoryData<RewardedCase> RewardedCases => new()
    {
        new("online, loaded", 1, 0, null, true, true, true),
        new("switched off", 0, 0, null, true, true, false),
        new("closed 10 s ago, frequency 30", 1, 30, 10, true, true, false),
        new("closed 31 s ago, frequency 30", 1, 30, 31, true, true, true),
        new("offline with a loaded rewarded ad", 1, 0, null, false, true, true),
        new("offline, nothing loaded", 1, 0, null, false, false, false),
        new("online, nothing loaded yet", 1, 0, null, true, false, true),
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void Rewarded_rule(RewardedCase @case)
    {
        using var game = new AdsGameFixture();
        game.Pacing.ad_reward = @case.AdReward;
        game.Pacing.ad_reward_frequency = @case.Frequency;
        game.Reachability.IsInternetReachable = @case.Online;
        // The fixture starts with both units loaded, so the unloaded state has to be made by
        // expiring the rewarded ad. No frame runs between this and the check, which gives the unit
        // no ticks in which to load again.
        if (!@case.Loaded) game.Network.LapseReadiness(AdsFixture.RewardedUnit);
        CloseAgo(game, (1, @case.RewardedClosedAgo));
        Assert.Equal(@case.Allowed, game.Pacing.IsAllowedToShowRewardedAd());
    }

    public sealed record RemoteCase(string Name, string Key, string Value, int LevelsCompleted, double? InterClosedAgo, double? RewardedClosedAgo, bool InterAllowed, bool RewardedAllowed)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row sets a single remote key and checks both rules, so a key that leaks into the other
    /// rule fails too. For example, adrewardfreq 45 with a rewarded ad closed 10 s ago blocks the
    /// next rewarded ad but still lets an interstitial through.
    /// </summary>
    public static TheoryData<RemoteCase> RemoteCases => new()
    {
        new("minlvlinter 1 lets the first level through", "minlvlinter", "1", 1, null, null, true, true),
        new("intertimer 30 blocks at 20 s", "intertimer", "30", 5, 20, null, false, true),
        new("intertimer 30 allows at 31 s", "intertimer", "30", 5, 31, null, true, true),
        new("rvinterdelay 20 blocks 10 s after a rewarded ad", "rvinterdelay", "20", 5, null, 10, false, true),
        new("adrewardfreq 45 blocks 10 s after a rewarded ad", "adrewardfreq", "45", 5, null, 10, true, false),
        new("ad_inter 0 switches interstitials off", "ad_inter", "0", 5, null, null, false, true),
        new("ad_reward 0 switches rewarded ads off", "ad_reward", "0", 5, null, null, true, false),
    };

    [Theory]
    [MemberData(nameof(RemoteCases))]
    public void Remote_values_drive_the_rules(RemoteCase @case)
    {
        // The values must be in place before the game is built, because the constructor runs the
        // start-up sequence that applies them. The tests above write the pacing fields directly
        // after the boot instead.
        var remote = new FakeRemoteConfig { Values = { [@case.Key] = @case.Value } };
        using var game = new AdsGameFixture(remote);
        game.Save.m_numCompletedLevels = @case.LevelsCompleted;
        CloseAgo(game, (0, @case.InterClosedAgo), (1, @case.RewardedClosedAgo));
        Assert.Equal(@case.InterAllowed, game.Pacing.IsAllowedToShowInterstitialAd());
        Assert.Equal(@case.RewardedAllowed, game.Pacing.IsAllowedToShowRewardedAd());
    }

    [Fact]
    public void Counting_the_start_as_a_close_holds_interstitials_back_for_the_timer()
    {
        // The text is spliced into the component's JSON object right after its type, which is why
        // it begins with a comma.
        using var game = new AdsGameFixture(pacingFields: """, "m_interStartTimerOnGameStartup": true""");
        game.Save.m_numCompletedLevels = 5;
        // Five levels are done and no ad has closed, so the start itself is what holds the
        // interstitial back.
        Assert.False(game.Pacing.IsAllowedToShowInterstitialAd());
        // Waiting the full timer from here is enough, since the frames of the boot have already
        // used up some of it.
        game.Wait(game.Pacing.interstitial_timer);
        Assert.True(game.Pacing.IsAllowedToShowInterstitialAd());
    }

    /// <summary>
    /// The rows fail at different stages: text that is no integer, a zero that would be the
    /// earliest possible date, and the largest long, which is a valid integer but holds more ticks
    /// than a DateTime can.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("12.5")]
    [InlineData("9223372036854775807")]
    public void A_stored_review_time_that_does_not_parse_means_never(string stored)
    {
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = 2;
        // The stamp is written after the boot, so it only counts because the pacing reads the
        // stored value when it is asked.
        game.Scene.Preferences.SetString(AdTimeManager.m_timeLastReviewPromptKey, stored);
        Assert.Equal(float.MaxValue, game.Pacing.TimeSinceLastReviewPrompt);
        Assert.True(game.Pacing.IsAllowedToShowReviewPrompt());
    }

    /// <summary>
    /// The waiting time lies between 179 and 181 s. The stamps keep a second's distance from it
    /// because the test measures against the wall clock, which runs on between writing the stamp
    /// and checking it.
    /// </summary>
    [Theory]
    [InlineData(-10, false)]
    [InlineData(-179, false)]
    [InlineData(-181, true)]
    public void The_review_prompt_waits_its_frequency_across_launches(int secondsAgo, bool allowed)
    {
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = 2;
        // The stored form is DateTime.ToBinary as invariant text. UtcNow is real time, so the
        // fixture's Wait would not age this stamp.
        var stamp = DateTime.UtcNow.AddSeconds(secondsAgo).ToBinary().ToString(CultureInfo.InvariantCulture);
        game.Scene.Preferences.SetString(AdTimeManager.m_timeLastReviewPromptKey, stamp);
        Assert.Equal(allowed, game.Pacing.IsAllowedToShowReviewPrompt());
    }

    [Fact]
    public void A_level_load_shows_the_level_start_interstitial_and_the_game_stops_under_it()
    {
        using var game = new AdsGameFixture();
        var closes = new EventRecorder(AdClosedEvent.ID);
        game.Save.m_numCompletedLevels = 3;
        // The event is handled at once, but the ad only comes up over the following frames, hence
        // the wait for the state.
        EventManager.ProcessEventNow(new LoadingLevelEvent { newSceneLoaded = true });
        Assert.True(game.TickUntil(() => game.Ads!.State == AdState.AdShowing), "no interstitial at the level start");
        Assert.Equal(GameInterstitial.LevelStartPlacement, game.Ads!.Ads[0].PlacementName);
        Assert.True(TimeScaleManager.IsPaused());

        // The close button appears after a delay, so the ad has to run until it may be closed.
        Assert.True(game.TickUntil(() => game.Network.ShowingAd!.CanClose));
        game.Network.ShowingAd!.Close();
        // One frame carries the close through to the game before the event, the pause and the
        // watcher are checked.
        game.Tick();
        Assert.Single(closes.Events);
        Assert.False(TimeScaleManager.IsPaused());
        Assert.False(game.Interstitial.Watcher.WaitingOnAd);

        // The timer now holds the next level start back.
        EventManager.ProcessEventNow(new LoadingLevelEvent { newSceneLoaded = true });
        // Half a second is far below the interstitial timer, so no ad may have come up by then.
        // The level count still allows one, which leaves the fresh close as the reason.
        game.Tick(0.5f);
        Assert.Null(game.Network.ShowingAd);
    }

    [Fact]
    public void The_win_screens_continue_opens_the_review_prompt_from_the_second_level()
    {
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = 2;
        // A queued event waits for the next frame, unlike ProcessEventNow, so the prompt exists
        // only after the tick.
        EventManager.QueueEvent(new WinScreenContinueEvent());
        game.Tick();
        var prompt = game.Root.GetComponentInChildren<UIReviewPrompt>();
        Assert.NotNull(prompt);
        Assert.True(game.Save.m_hasSeenReviewPrompt);
        Assert.True(TimeScaleManager.IsPaused(), "the prompt pauses the game");
        // Opening the prompt stamps its own time, which would otherwise still read as never,
        // float.MaxValue. The 5 s leave room for a slow test run.
        Assert.True(game.Pacing.TimeSinceLastReviewPrompt < 5f);
    }

    /// <summary>
    /// Three stars are stored without opening the store and five open it. Both count as a finished
    /// review, so the prompt does not come back in either case.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void A_confirmed_rating_is_kept_and_only_a_high_one_opens_the_store(int stars, bool opensStore)
    {
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = 2;
        game.Pacing.ShowReviewPromptIfAllowed();
        game.Tick();
        var prompt = game.Root.GetComponentInChildren<UIReviewPrompt>()!;
        prompt.OnClickedConfirmRate();
        Assert.False(UIReviewPrompt.HasDoneReview(), "confirming without a star does nothing");

        prompt.OnClickedStarButton(stars);
        prompt.OnClickedConfirmRate();
        Assert.True(UIReviewPrompt.HasDoneReview());
        Assert.Equal(opensStore ? ["https://edgewise.game/store"] : [], game.Urls.Opened);
        // The window closes itself after the rating, and the game must stay paused no longer than
        // the window lives. The limit of 3 s is simulated time.
        Assert.True(game.TickUntil(() => !prompt.GameObject.IsAlive, 3f), "the window closes after its auto-close time");
        Assert.False(TimeScaleManager.IsPaused());
        Assert.False(game.Pacing.IsAllowedToShowReviewPrompt(), "never again after a rating");
    }

    [Fact]
    public void The_level_start_interstitial_reports_its_funnel_to_analytics()
    {
        using var game = new AdsGameFixture();
        game.Save.m_numCompletedLevels = 3;
        // Expiring the loaded interstitial makes the first level start find nothing to show, which
        // gives the funnel its not_available entry. The helper below waits for the reload and
        // raises a second level start, which gives the success.
        game.Network.LapseReadiness(AdsFixture.InterUnit);
        EventManager.ProcessEventNow(new LoadingLevelEvent { newSceneLoaded = true });
        game.WaitForLevelStartAdAfterReload();
        Assert.True(game.TickUntil(() => game.Network.ShowingAd is { CanClose: true }));
        game.Network.ShowingAd!.Close();
        game.Tick(0.5f);

        // Each record is reduced to its name and result, in the order logged, so the comparison
        // checks the sequence as well as the contents. Single throws if a record lacks a result or
        // carries two.
        var funnel = game.Events.Records.Where(r => r.Name.StartsWith("video_ads", StringComparison.Ordinal))
            .Select(r => $"{r.Name}:{r.Parameters.Single(p => p.Key == "result").Value}").ToArray();
        Assert.Equal(["video_ads_available:not_available", "video_ads_available:success", "video_ads_started:start", "video_ads_watch:watched"], funnel);
        var watch = game.Events.Records.Last(r => r.Name == "video_ads_watch");
        // The order of the first four parameters is fixed, and the indexes used below depend on
        // it. Further parameters may follow them.
        Assert.Equal(["placement", "connection", "ad_type", "result"], watch.Parameters.Take(4).Select(p => p.Key));
        Assert.Equal(GameInterstitial.LevelStartPlacement, watch.Parameters[0].Value);
        Assert.Equal("interstitial", watch.Parameters[2].Value);
    }

    /// <summary>Raises the closes in order, oldest first, so each is the given seconds ago.</summary>
    static void CloseAgo(AdsGameFixture game, params (int AdId, double? Ago)[] closes)
    {
        // Sorting by age, largest first, turns the ages into a timeline. Ids with a null age drop
        // out, and if none are left the clock does not move.
        var ordered = closes.Where(c => c.Ago != null).OrderByDescending(c => c.Ago!.Value).ToArray();
        for (var i = 0; i < ordered.Length; i++)
        {
            AdsGameFixture.Closed(ordered[i].AdId);
            // The wait after each close is the gap to the next one, and the last runs to now. With
            // ages 40 and 30, id 0 closes, 10 s pass, id 1 closes and 30 s pass, which leaves them
            // 40 s and 30 s old.
            var next = i + 1 < ordered.Length ? ordered[i + 1].Ago!.Value : 0.0;
            game.Wait(ordered[i].Ago!.Value - next);
        }
    }
}
