/*
 * Checks how the audio manager treats a faulty sound table: it logs a warning and carries on. Each
 * test builds a headless scene, spoils a small table from TestSounds, starts log capture and only
 * then adds the manager, so warnings raised while it takes in the table are caught too.
 */
using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Services;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Audio;

public class SoundTableLoadingTests
{
    [Fact]
    public void A_duplicate_id_is_a_warning_and_the_first_entry_plays()
    {
        var scene = new Scene(new SimulatedTimeSource(), platform: PlatformServices.Headless()) { RethrowExceptions = true };
        var table = TestSounds.Table(["a", "b"]);
        // The duplicate differs in both clip and volume, so the result shows which entry won: clip
        // "a" at volume 1 is the first, clip "b" at 0.2 would be the second.
        table.m_dataArray = [.. table.m_dataArray, new SoundData { m_ID = "a", m_clip = "b", m_volume = 0.2f }];
        using var log = Log.Capture();

        var manager = new BaseAudioManager2D { m_soundTable = table };
        scene.CreateObject("Audio").AddComponent(manager);
        manager.PlaySound("a");

        Assert.Contains("sound table: the sound id 'a' is listed twice; the first entry is kept", log.Messages(LogLevel.Warning));
        Assert.Equal(["a"], ((RecordingAudio)scene.Platform.Audio).Played);
        Assert.Equal(1f, manager.GetSoundData("a")!.m_volume);
    }

    [Fact]
    public void An_entry_whose_clip_the_bank_lacks_is_a_warning_and_plays_nothing()
    {
        var scene = new Scene(new SimulatedTimeSource(), platform: PlatformServices.Headless()) { RethrowExceptions = true };
        var table = TestSounds.Table(["a"]);
        // Replaces the entries but leaves the bank, which still holds only the clip "a", so the id
        // resolves while its clip does not.
        table.m_dataArray = [new SoundData { m_ID = "a", m_clip = "missing" }];
        using var log = Log.Capture();

        var manager = new BaseAudioManager2D { m_soundTable = table };
        scene.CreateObject("Audio").AddComponent(manager);
        manager.PlaySound("a");

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'a' names the clip 'missing'", StringComparison.Ordinal));
        Assert.Empty(((RecordingAudio)scene.Platform.Audio).Played);
    }
}
