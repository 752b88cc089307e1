/*
 * Checks sound without listening to it: the game runs as a child process, and the tests read the
 * log or the wav files it leaves in a new folder. One test checks the order of plays in a headless
 * run, one the rendered clips, and one that a windowed run with a silent sound card logs its plays
 * too.
 */
namespace Edgewise.EndToEnd.Tests;

/// <summary>What the game plays, read from the recording backend's log and from the rendered clips.</summary>
public class SoundLogTests
{
    [Fact]
    public void Two_autoplayed_levels_log_the_music_then_swings_cuts_and_a_win_in_play_order()
    {
        var log = Path.Combine(GameProcess.NewDataDir(), "sounds.log");
        var run = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "2", "--seed", "1",
            "--data-dir", GameProcess.NewDataDir(), "--sound-log", log);

        Assert.Equal(0, run.ExitCode);
        // The first line is skipped unparsed. Runs of spaces collapse, so a line like "1.5 loop
        // music_loop" splits into time, kind and clip and becomes (1.5, "music_loop"); kinds other
        // than play and loop are dropped.
        var plays = File.ReadLines(log).Skip(1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f[1] is "play" or "loop").Select(f => (Time: double.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), Clip: f[2])).ToArray();
        Assert.Equal("music_loop", plays[0].Clip);
        var firstSwing = Array.FindIndex(plays, p => p.Clip == "sword_whoosh");
        var firstCut = Array.FindIndex(plays, p => p.Clip == "wet_slice");
        var wins = plays.Where(p => p.Clip == "win_fanfare").ToArray();
        // FindIndex gives -1 for a clip that never played. The first comparison rules that out for
        // the swing, and a cut index above a positive swing index rules it out for the cut.
        Assert.True(firstSwing > 0 && firstCut > firstSwing, string.Join(", ", plays.Select(p => p.Clip)));
        Assert.Equal(2, wins.Length);
        // The tutorial has nothing the bot cuts: the cuts come in the second level, before its win.
        Assert.True(wins[1].Time > plays[firstCut].Time);
        // Sorting must change nothing, so times may repeat but never go back.
        Assert.Equal(plays.Select(p => p.Time).Order(), plays.Select(p => p.Time));
    }

    [Fact]
    public void Render_sounds_writes_every_clip_as_a_wav_file_and_measures_it()
    {
        var folder = GameProcess.NewDataDir();
        var run = GameProcess.Run(TimeSpan.FromMinutes(1), "--render-sounds", folder);

        Assert.Equal(0, run.ExitCode);
        var wavs = Directory.GetFiles(folder, "*.wav");
        Assert.Contains(Path.Combine(folder, "music_loop.wav"), wavs);
        // The count the game prints must equal the number of wav files found on disk, so a clip
        // counted but not written fails here.
        Assert.Contains(run.Lines, l => l.StartsWith($"{wavs.Length} clips rendered in ", StringComparison.Ordinal));
        Assert.All(wavs, wav => Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(wav)[..4]));
    }

    [Fact]
    public void With_a_sound_card_a_window_plays_through_raylib_and_still_logs()
    {
        var log = Path.Combine(GameProcess.NewDataDir(), "sounds.log");
        // A swipe after the lobby is surely up, even on a loaded machine, on a player who has answered the notice.
        var run = GameProcess.RunWithSilentSoundCard("--frames", "420", "--swipe-at", "180", "--data-dir", GameProcess.NewAnsweredDataDir(), "--sound-log", log);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("no audio device", run.Output, StringComparison.Ordinal);
        var entries = File.ReadAllLines(log);
        // The four spaces are part of the match: this test searches raw log lines, without
        // splitting them into fields.
        Assert.Contains(entries, l => l.Contains("loop    music_loop", StringComparison.Ordinal));
        Assert.Contains(entries, l => l.Contains("play    sword_whoosh", StringComparison.Ordinal));
    }
}
