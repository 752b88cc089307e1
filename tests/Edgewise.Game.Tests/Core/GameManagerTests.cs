/*
 * Checks how GameManager starts, records level progress and limits vibration. The LevelFixture is
 * created with consentPassed false, and the first test queues the event for the remote values by
 * hand to set the start going. Tests queue events or tick the fixture, then read the game state,
 * the save data or the recorded haptic pulses.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    static readonly LevelData[] FourLevels =
        [new() { Name = "a" }, new() { Name = "b" }, new() { Name = "c" }, new() { Name = "d" }];

    readonly LevelFixture _fixture = new(consentPassed: false);

    public GameManagerTests()
    {
        foreach (var level in FourLevels) _fixture.AddTemplate(LevelPrefabLoader.TemplateKeyFor(level.Name), LevelFixture.LevelJson(level.Name));
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void NothingStartsUntilTheRemoteValuesAreApplied()
    {
        for (var i = 0; i < 30; i++) _fixture.Tick();
        Assert.Equal(GameManagerState.NotInit, _fixture.Game.state);
        Assert.Equal(-1, _fixture.Loader.CurrentSceneIndex);

        EventManager.QueueEvent(new Event_ABTestVariablesApplied());
        // The start takes one tick per step: this one delivers the queued event, the second enters
        // InitInProgress and the third reaches Init.
        _fixture.Tick();
        Assert.True(_fixture.Game.remoteVariablesReceived);
        _fixture.Tick();
        Assert.Equal(GameManagerState.InitInProgress, _fixture.Game.state);
        _fixture.Tick();
        Assert.Equal(GameManagerState.Init, _fixture.Game.state);
    }

    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(3, 0, 3, 1)]   // after the last of four levels the game goes on with level 0
    [InlineData(1, 2, 4, 2)]   // replaying an earlier level never lowers the completed count
    public void CompletingALevel_AdvancesTheProgress(int completed, int nextIndex, int numCompletedBefore, int numCompletedAfterAtLeast)
    {
        _fixture.Loader.Init(FourLevels, 0);
        var data = GameManager.SaveDataManager!.Data;
        data.m_numCompletedLevels = numCompletedBefore;
        // Completion raises the count from 7 to 8, and with four levels the integer division 8 / 4
        // gives loop 2.
        data.m_levelCount = 7;

        EventManager.QueueEvent(new LevelCompletedEvent { levelIndex = completed });
        _fixture.Tick();

        Assert.Equal(nextIndex, data.m_levelIndex);
        Assert.Equal(8, data.m_levelCount);
        Assert.Equal(8 / 4, data.m_levelLoop);
        // Both checks are lower bounds. Finishing level 3 with 3 completed must give at least 4,
        // and replaying level 1 with 4 completed must leave at least 4.
        Assert.True(data.m_numCompletedLevels >= Math.Max(numCompletedBefore, numCompletedAfterAtLeast));
        Assert.True(data.m_numCompletedLevels >= completed + 1);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.31f, 2)]
    public void Vibrate_RespectsTheCooldown(float gap, int pulses)
    {
        var haptics = (RecordingHaptics)_fixture.Scene.Platform.Haptics;
        _fixture.Tick(1f);
        GameManager.Vibrate(HapticPattern.MediumImpact);
        // The two gaps lie on either side of the cooldown: 0.2 suppresses the second pulse and
        // 0.31 lets it through.
        _fixture.Tick(gap);
        GameManager.Vibrate(HapticPattern.MediumImpact);
        Assert.Equal(pulses, haptics.Pulses.Count);
    }

    [Fact]
    public void Vibrate_DoesNothingWithVibrationOff()
    {
        var haptics = (RecordingHaptics)_fixture.Scene.Platform.Haptics;
        GameManager.SaveDataManager!.Data.m_settings.vibration = false;
        _fixture.Tick(1f);
        GameManager.Vibrate(HapticPattern.HeavyImpact);
        Assert.Empty(haptics.Pulses);
    }

    [Fact]
    public void FirstStart_WritesAFreshSaveFile()
    {
        // The test saves nothing itself, so creating the fixture must already have written the
        // file.
        Assert.True(File.Exists(GameManager.SaveDataManager!.filePath));
    }
}
