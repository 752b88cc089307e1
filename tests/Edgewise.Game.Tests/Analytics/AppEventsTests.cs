/*
 * Checks the analytics events that AppEventsManager sends for levels, skins and ratings, and how
 * it holds events back until it is initialized. The constructor adds the manager to a level
 * fixture, and the tests then start levels, queue game events or call the manager directly.
 * Nothing goes out without a tick, so each delivery test ticks the fixture before reading the
 * fixture's recorded events. Sent and Param pick one event and one parameter out of those records.
 */
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Analytics;

public sealed class AppEventsTests : IDisposable
{
    readonly LevelFixture _f = new();
    readonly AppEventsManager _events;

    public AppEventsTests()
    {
        _events = _f.Root.AddComponent<AppEventsManager>();
        _events.Setup();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Filters by service as well as by name, so a record of the same name sent to another service
    /// cannot upset the Assert.Single checks.
    /// </summary>
    IReadOnlyList<AnalyticsRecord> Sent(string name) =>
        [.. _f.Events.Records.Where(r => r.Service == LocalAnalyticsServices.AppMetricsName && r.Name == name)];

    /// <summary>
    /// Single throws when the key is missing or appears twice, so each lookup also checks that the
    /// parameter was sent exactly once.
    /// </summary>
    static object Param(AnalyticsRecord record, string key) => record.Parameters.Single(p => p.Key == key).Value;

    /// <summary>
    /// Loads levels named l0, l1 and so on, starting at the zero-based index, and returns the level
    /// manager once the load has had time to finish. Gameplay is not started here; a test that
    /// needs it calls StartGameplay.
    /// </summary>
    LevelManager PlayLevels(int count, int index)
    {
        var levels = Enumerable.Range(0, count).Select(i => new LevelData { Name = $"l{i}" }).ToArray();
        // Each template has to be registered before Init, which looks levels up by the key made
        // from their name.
        foreach (var level in levels) _f.AddTemplate(LevelPrefabLoader.TemplateKeyFor(level.Name), LevelFixture.LevelJson(level.Name, children: LevelFixture.PlayerJson));
        var load = _f.Loader.Init(levels, index);
        // The wait is capped at six ticks so that a load that never completes fails the test
        // instead of hanging it.
        for (var i = 0; i < 6 && !load.IsCompleted; i++) _f.Tick();
        _f.Tick();
        return LevelManager.Instance!;
    }

    /// <summary>
    /// Fractions round up, so 0.332 gives 33.2 and then 34, and even 0.0001 counts as 1. The 0.07
    /// case guards against float noise: 0.07f is slightly more than 0.07, and a plain round-up in
    /// double precision would turn 7.00000003 into 8.
    /// </summary>
    [Theory]
    [InlineData(0.332f, 34)]
    [InlineData(0.07f, 7)]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    [InlineData(0.0001f, 1)]
    public void Progress_is_a_whole_percentage_rounded_up(float progress, int percent) =>
        Assert.Equal(percent, AppEventsManager.ProgressPercent(progress));

    [Fact]
    public void A_level_played_for_12_7_seconds_reports_its_start_and_a_finish_of_12_seconds_with_the_level_information()
    {
        var level = PlayLevels(4, 2);
        level.StartGameplay();
        _f.Tick();
        // Plays in 60 Hz frames until 12.7 seconds have passed. The finish event must say 12,
        // which shows that the time is cut to whole seconds; rounding would give 13.
        for (var t = 0f; t < 12.7f; t += LevelFixture.Frame60) _f.Tick();

        _events.SendLevelFinish(2, AppEventsManager.TYPE_WIN);
        _f.Tick();

        var start = Assert.Single(Sent(AppEventNames.LevelStart));
        Assert.Equal(["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode"],
            start.Parameters.Select(p => p.Key));
        // The level index is zero-based and the reported number starts at one, so index 2 is sent
        // as level 3 while its name stays l2.
        Assert.Equal(3, Param(start, "level_number"));
        Assert.Equal("l2", Param(start, "level_name"));
        Assert.Equal("easy", Param(start, "level_diff"));
        Assert.Equal("normal", Param(start, "level_type"));
        var finish = Assert.Single(Sent(AppEventNames.LevelFinish));
        // Only the first four keys and their order are pinned; whatever follows them in the finish
        // event is not checked here.
        Assert.Equal(["result", "time", "progress", "continue"], finish.Parameters.Take(4).Select(p => p.Key));
        Assert.Equal("win", Param(finish, "result"));
        Assert.Equal(12, Param(finish, "time"));
        Assert.Equal(1, GameManager.SaveDataManager!.Data.m_gameplayStartCount);
        Assert.Equal(2, GameManager.SaveDataManager!.Data.m_lastStartedLevelIndex);
    }

    [Fact]
    public void On_the_fourth_loop_through_20_levels_index_4_is_level_65_of_loop_4()
    {
        PlayLevels(20, 4);
        // The saved loop counts from zero. Three full passes of 20 levels plus index 4 give 3 * 20
        // + 4 + 1 = 65, and the reported loop is 3 + 1 = 4.
        GameManager.SaveDataManager!.Data.m_levelLoop = 3;
        var parameters = new List<KeyValuePair<string, object>>();

        _events.AddLevelInfos(parameters, 4);

        Assert.Equal(65, parameters.Single(p => p.Key == "level_number").Value);
        Assert.Equal(4, parameters.Single(p => p.Key == "level_loop").Value);
        var none = new List<KeyValuePair<string, object>>();
        // A negative index stands for no level, and the list must stay empty rather than receive
        // made-up values.
        _events.AddLevelInfos(none, -1);
        Assert.Empty(none);
    }

    [Theory]
    [InlineData(0, "trail")]
    [InlineData(1, "sword")]
    public void A_skin_unlock_names_its_kind_skin_and_source(int category, string kind)
    {
        _f.Config.SkinsDataConfig.androidSkinsData = [new() { m_name = "first", m_category = category }];
        _f.Config.SkinsDataConfig.Init();

        // The event is queued rather than raised at once, so the manager hears of it only through
        // the ticks that follow. The skin index points into the one-entry list set above.
        EventManager.QueueEvent(new SkinUnlockedEvent { skinIndex = 0, unlockSource = "shop" });
        _f.Tick(30);

        var unlock = Assert.Single(Sent(AppEventNames.SkinUnlock));
        Assert.Equal([new("skin_type", kind), new("skin_name", "first"), new KeyValuePair<string, object>("unlock_type", "shop")], unlock.Parameters);
    }

    [Fact]
    public void A_rating_is_reported_as_rate_us()
    {
        EventManager.QueueEvent(new Event_ReviewPrompt { rating = 4 });
        _f.Tick(30);

        var rate = Assert.Single(Sent(AppEventNames.RateUs));
        Assert.Equal([new("show_reason", "new_player"), new KeyValuePair<string, object>("rate_result", 4)], rate.Parameters);
    }

    [Fact]
    public void Events_logged_before_the_social_service_starts_wait_and_then_go_out_in_order()
    {
        // The manager is not yet initialized, so these two calls must be kept in its queue; the
        // empty record list after one tick proves that they neither went out nor were sent early.
        _events.LogAppEvent("first");
        _events.LogAppEvent("second");
        Assert.False(_events.m_initialized);
        _f.Tick();
        Assert.Empty(_f.Events.Records);

        // Logged while the first two are still waiting, so the final order shows that a later
        // event cannot overtake the queue.
        _events.LogAppEvent("third");
        for (var i = 0; i < 30 && !_events.m_initialized; i++) _f.Tick();
        _f.Tick();

        Assert.True(_events.m_initialized);
        Assert.Equal(["first", "second", "third"], _f.Events.Records.Select(r => r.Name));
    }

    [Fact]
    public void A_frame_with_nothing_to_send_allocates_nothing()
    {
        for (var i = 0; i < 30 && !_events.m_initialized; i++) _f.Tick();
        Assert.True(_events.m_initialized);
        // One delivery before measuring clears what is still queued and gets first-call costs out
        // of the way, so they are not counted below.
        _events.DeliverQueued();

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. A thousand calls must add up to zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) _events.DeliverQueued();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
