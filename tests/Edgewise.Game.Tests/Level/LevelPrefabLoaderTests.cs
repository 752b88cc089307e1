/*
 * Checks how LevelPrefabLoader picks a level from its list, swaps it into the scene and announces
 * the swap. The constructor registers four levels whose keys and root names carry their index, so
 * a loaded level can be told by its name. Init sets the list and loads a first level, and Load
 * then moves within that list. Both return tasks that finish while the scene ticks, so tests pass
 * them to Settle before reading the result.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelPrefabLoaderTests : IDisposable
{
    readonly LevelFixture _fixture = new();
    readonly LevelData[] _levels;

    public LevelPrefabLoaderTests()
    {
        _levels = new LevelData[4];
        for (var i = 0; i < _levels.Length; i++)
        {
            _levels[i] = new LevelData { Name = $"level_{i}" };
            _fixture.AddTemplate($"levels/level_{i}", LevelFixture.LevelJson($"Level_{i}"));
        }
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The limit of five frames turns a load that never finishes into a failed assert instead of an
    /// endless loop.
    /// </summary>
    void Settle(Task load)
    {
        for (var i = 0; i < 5 && !load.IsCompleted; i++) _fixture.Tick();
        Assert.True(load.IsCompleted);
    }

    List<GameObject> LevelRoots()
    {
        var roots = new List<GameObject>();
        // Destroyed roots are skipped because they can stay listed until the scene flushes them.
        foreach (var root in _fixture.Scene.Roots)
            if (root.IsAlive && root.GetComponent<ScenePrefabBase>() != null) roots.Add(root);
        return roots;
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 2)]
    public void Load_WrapsTheIndexIntoTheList(int requested, int loaded)
    {
        Settle(_fixture.Loader.Init(_levels, 0));
        // Negative indices become 0 rather than wrapping from the end: -3 gives 0, where a true
        // modulo over four levels would give 1. Indices past the end do wrap: 6 modulo 4 is 2.
        Settle(_fixture.Loader.Load(requested));

        Assert.Equal(loaded, _fixture.Loader.CurrentSceneIndex);
        var root = Assert.Single(LevelRoots());
        Assert.Equal($"Level_{loaded}", root.Name);
    }

    [Fact]
    public void Load_AnnouncesBeforeTheOldLevelGoesAndAfterTheNewOneIsInPlace()
    {
        var loader = _fixture.Loader;
        var seen = new List<string>();
        var recorder = new EventRecorder(LoadingLevelEvent.ID)
        {
            OnReceived = e =>
            {
                var loading = (LoadingLevelEvent)e;
                // The roots are read inside the handler, since the point is what the scene holds
                // at the moment of each announcement.
                var roots = LevelRoots();
                var names = string.Join(",", roots.ConvertAll(r => r.Name));
                seen.Add($"{loading.prevSceneIndex}->{loading.newSceneIndex} {loading.newSceneLoaded} loaded={loader.IsLevelLoaded} roots={names}");
            },
        };

        Settle(loader.Init(_levels, 1));
        Settle(loader.Load(2));

        // An earlier index of -1 means that no level came before. In the third entry IsLevelLoaded
        // is already false although the old root still stands.
        Assert.Equal(
        [
            "-1->1 False loaded=False roots=",
            "-1->1 True loaded=True roots=Level_1",
            "1->2 False loaded=False roots=Level_1",
            "1->2 True loaded=True roots=Level_2",
        ], seen);
        Assert.Equal(4, recorder.Events.Count);
    }

    [Fact]
    public void Load_TheLatestOfOverlappingLoadsWins_TheSupersededTemplateIsReleasedNotPlaced()
    {
        var loader = _fixture.Loader;
        Settle(loader.Init(_levels, 0));
        var loaded = new EventRecorder(LoadingLevelEvent.ID);

        // No frame runs between the two calls, so the first load is still under way when the
        // second overtakes it. Its task must still complete, or code awaiting it would hang.
        var first = loader.Load(1);
        var second = loader.Load(2);
        Settle(second);

        Assert.True(first.IsCompleted);
        var root = Assert.Single(LevelRoots());
        Assert.Equal("Level_2", root.Name);
        Assert.Same(root.GetComponent<LevelManager>(), LevelManager.Instance);
        Assert.Equal(2, loader.CurrentSceneIndex);
        Assert.True(loader.IsLevelLoaded);
        // The overtaken template must leave the asset store too, and its level is not announced as
        // loaded.
        Assert.False(_fixture.Scene.Assets.IsLoaded("levels/level_1"));
        var announced = loaded.Of<LoadingLevelEvent>().FindAll(e => e.newSceneLoaded);
        Assert.Equal(2, Assert.Single(announced).newSceneIndex);
    }

    [Fact]
    public void Load_OfTheSameLevelAgain_ReplacesItWithAFreshCopy()
    {
        var loader = _fixture.Loader;
        Settle(loader.Init(_levels, 3));
        var before = LevelManager.Instance;

        Settle(loader.Load(loader.CurrentSceneIndex));
        // The extra frame lets the destroyed old level go before the checks.
        _fixture.Tick();

        var root = Assert.Single(LevelRoots());
        Assert.Equal("Level_3", root.Name);
        Assert.NotSame(before, LevelManager.Instance);
        Assert.False(before!.IsAlive);
    }

    [Fact]
    public void Load_ThatFails_LogsTheAssetErrorAndLeavesNoLevel()
    {
        var loader = _fixture.Loader;
        Settle(loader.Init(_levels, 0));
        var announced = new EventRecorder(LoadingLevelEvent.ID);
        using var log = Log.Capture();

        // The list now names a key without a template. The error is logged rather than thrown
        // through the task, and the old level is gone although nothing replaces it.
        Settle(loader.Init([new LevelData { Name = "missing" }], 0));
        _fixture.Tick();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("levels/missing", error);
        Assert.Contains("no asset 'levels/missing'", error);
        Assert.False(loader.IsLevelLoaded);
        Assert.Empty(LevelRoots());
        Assert.DoesNotContain(announced.Of<LoadingLevelEvent>(), e => e.newSceneLoaded);
    }

    [Fact]
    public void Load_OfATemplateWithoutALevelComponent_KeepsItButDoesNotAnnounceIt()
    {
        _fixture.AddTemplate("levels/bare", """{ "name": "Bare" }""");
        var announced = new EventRecorder(LoadingLevelEvent.ID);
        using var log = Log.Capture();

        Settle(_fixture.Loader.Init([new LevelData { Name = "bare" }], 0));

        Assert.Contains("Level Prefab has no 'ScenePrefabBase' Component! Add it!", log.Messages(LogLevel.Error));
        // The object counts as loaded and stays in the scene, but listeners get no loaded event,
        // as there is no level component to work with.
        Assert.True(_fixture.Loader.IsLevelLoaded);
        Assert.NotNull(_fixture.Scene.Find("Bare"));
        Assert.DoesNotContain(announced.Of<LoadingLevelEvent>(), e => e.newSceneLoaded);
    }

    [Fact]
    public void Load_CutsTheNameAtTheLastCopySuffixOnly()
    {
        // The template's own name contains the copy suffix. Cutting at its first occurrence would
        // leave "Odd"; cutting at the last removes just what instantiation appended.
        _fixture.AddTemplate("levels/odd", LevelFixture.LevelJson("Odd(Clone)Bonus"));

        Settle(_fixture.Loader.Init([new LevelData { Name = "odd" }], 0));

        Assert.Equal("Odd(Clone)Bonus", Assert.Single(LevelRoots()).Name);
    }

    [Theory]
    [InlineData("Bonus", true)]
    [InlineData("Normal", false)]
    [InlineData("Boss", false)]
    public void ABonusLevel_IsTheOneWhoseEntryCarriesTheBonusIcon_WhateverItsName(string icon, bool bonus)
    {
        // Key and root name say bonus in all three cases, so the differing results can come from
        // the icon alone.
        _fixture.AddTemplate("levels/named_bonus", LevelFixture.LevelJson("Level_Bonus"));

        Settle(_fixture.Loader.Init([new LevelData { Name = "named_bonus", Icon = Enum.Parse<ELevelIcon>(icon) }], 0));

        Assert.Equal(bonus, LevelManager.Instance!.IsBonusLevel());
    }

    [Fact]
    public void Load_RemovesWhatTheOldLevelLeftAtTheTop_AndKeepsTheGameRoot()
    {
        var loader = _fixture.Loader;
        Settle(loader.Init(_levels, 0));
        // An object without a parent stands for what play leaves behind; the load clears it
        // because SurvivesLevelChange is not set.
        var debris = _fixture.Scene.CreateObject("DetachedHalf");
        var kept = _fixture.Scene.CreateObject("Kept");
        kept.SurvivesLevelChange = true;

        Settle(loader.Load(1));
        _fixture.Tick();

        Assert.False(debris.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.True(_fixture.Root.IsAlive);
        Assert.Equal("Level_1", Assert.Single(LevelRoots()).Name);
    }

    [Fact]
    public void Init_WithACommandLineLevel_PlaysItInPlaceOfTheSavedOne()
    {
        try
        {
            using (Log.Capture()) GameBoot.Start(_fixture.Scene, new GameBootOptions("levels/level_2"));
            // The requested level is in the list, so its index 2 replaces the 0 passed to Init and
            // the list keeps its four entries.
            Settle(_fixture.Loader.Init(_levels, 0));
            Assert.Equal(2, _fixture.Loader.CurrentSceneIndex);
            Assert.Equal(4, _fixture.Loader.LevelsCount);

            _fixture.AddTemplate("levels/extra", LevelFixture.LevelJson("Extra"));
            using (Log.Capture()) GameBoot.Start(_fixture.Scene, new GameBootOptions("levels/extra"));
            // This level is not in the list, so a list of that one level takes its place and the
            // index 3 passed in is not used.
            Settle(_fixture.Loader.Init(_levels, 3));
            Assert.Equal(0, _fixture.Loader.CurrentSceneIndex);
            Assert.Equal(1, _fixture.Loader.LevelsCount);
            Assert.Equal("Extra", Assert.Single(LevelRoots()).Name);
        }
        finally
        {
            // Booting with default options clears the requested level, which would otherwise go on
            // overriding later calls to Init; the finally block does this even when an assert
            // fails.
            using (Log.Capture()) GameBoot.Start(_fixture.Scene, new GameBootOptions());
        }
    }
}
