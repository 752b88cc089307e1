/*
 * Gives two LevelFixture instances a level and screens each and checks that what is done in one
 * leaves the other unchanged. MakeActive selects the scene that static names such as
 * LevelManager.Instance and EventManager refer to, so it has to come before each group of static
 * calls. GameServices.Of takes the scene itself, and its two results are kept so that both sides
 * can be inspected whichever scene is active.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Core;

/// <summary>Two games in one process, stepped in turns on one thread, must not see each other.</summary>
public sealed class GameServicesTests : IDisposable
{
    readonly LevelFixture _first = new();
    readonly LevelFixture _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public void Two_scenes_share_no_level_ui_event_time_scale_or_save_state()
    {
        var firstUi = _first.AddScreens();
        _first.Scene.MakeActive();
        var firstLevel = _first.StartLevel(LevelFixture.LevelJson("first", children: LevelFixture.PlayerJson), "first");
        var secondUi = _second.AddScreens();
        _second.Scene.MakeActive();
        var secondLevel = _second.StartLevel(LevelFixture.LevelJson("second", children: LevelFixture.PlayerJson), "second");

        var firstServices = GameServices.Of(_first.Scene);
        var secondServices = GameServices.Of(_second.Scene);
        Assert.NotSame(firstServices, secondServices);
        Assert.Same(firstLevel, firstServices.Level);
        Assert.Same(secondLevel, secondServices.Level);
        Assert.Same(firstUi, firstServices.UI);
        Assert.Same(secondUi, secondServices.UI);
        Assert.NotSame(firstServices.Save, secondServices.Save);

        // The static names follow whichever scene runs on this thread.
        _first.Scene.MakeActive();
        Assert.Same(firstLevel, LevelManager.Instance);
        Assert.Same(_first.Game, GameManager.Instance);
        TimeScaleManager.Pause();
        // Only the first save gets this amount, so finding it after the switch would mean that
        // both scenes share one save.
        GameManager.SaveDataManager!.Data.m_coins = 111;
        var firstHeard = new CountingListener();
        EventManager.AddListener(firstHeard, LevelFailedEvent.ID);

        _second.Scene.MakeActive();
        Assert.Same(secondLevel, LevelManager.Instance);
        Assert.False(TimeScaleManager.IsPaused());
        Assert.NotEqual(111, GameManager.SaveDataManager!.Data.m_coins);
        var secondHeard = new CountingListener();
        EventManager.AddListener(secondHeard, LevelFailedEvent.ID);
        // Delivered at once and only on the active scene's bus, so the counts must be 0 for the
        // first listener and 1 for the second.
        EventManager.ProcessEventNow(new LevelFailedEvent());

        Assert.Equal(0, firstHeard.Count);
        Assert.Equal(1, secondHeard.Count);
        Assert.True(firstServices.TimeScale.GamePaused);
        Assert.False(secondServices.TimeScale.GamePaused);

        // Ticking one scene moves its own clock only.
        _second.Tick(10);
        // The zero is left from the Pause made while the first scene was active.
        Assert.Equal(0f, _first.Scene.Clock.TimeScale);
        Assert.Equal(1f, _second.Scene.Clock.TimeScale);
    }

    sealed class CountingListener : IEventListener
    {
        public int Count;
        public void OnEvent(BaseEvent baseEvent) => Count++;
    }
}
