/*
 * Checks that a recording holds enough to repeat a run, and that a recording which cannot be
 * trusted to do so is turned away before anything is written. The first test records a live window
 * game, plays the file back without a display in another data folder, and compares the printed
 * lines, filtered by GameLines, and the save files. The second makes a short headless recording
 * and derives three bad files from it; WithGameVersion builds the one whose checksum still holds.
 */
using System.Security.Cryptography;
using Edgewise.EndToEnd.Tests.Window;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// Recording a run and playing it back: a window run driven by real mouse swipes (xdotool under
/// Xvfb) replays headless to the same game lines and the same save, and a replay that is cut short,
/// damaged or from another build is refused with one line.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class ReplayTests
{
    static readonly (int X, int Y) PlayButton = (270, 806);
    // Long enough for the tutorial's ride to end in a win, which writes the save.
    const int WindowFrames = 1500;

    [Fact]
    public void A_window_run_with_real_swipes_replays_headless_to_the_same_lines_and_the_same_save()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window's mouse (apt-get install xdotool)");
        var recording = Path.Combine(GameProcess.NewDataDir(), "run.replay");
        var windowData = GameProcess.NewAnsweredDataDir();

        string windowOutput;
        using (var game = new LiveGame("--level", "tutorial", "--frames", WindowFrames.ToString(), "--data-dir", windowData, "--record", recording))
        {
            var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
            game.WaitForLine("GameManager_Init: waiting for GDPR.", TimeSpan.FromMinutes(1));
            // The printed line comes before the lobby can be relied on to take a tap, and no pixel
            // is checked here, so a fixed pause stands between them.
            Thread.Sleep(1500);
            Xdotool.Tap(window, PlayButton.X, PlayButton.Y);
            // The swipes need no exact timing, because the replay is compared with whatever this
            // run recorded; the loop ends early if the game has already exited.
            for (var swipe = 0; swipe < 4 && !game.HasExited; swipe++)
            {
                Thread.Sleep(1000);
                Xdotool.Chain(window).MoveTo(100, 500).Down().DragTo(100, 500, 440, 460, steps: 4, secondsPerStep: 0.04).Up().Run();
            }
            // The recorder's line must be seen before the block ends, as leaving it disposes the
            // game and the recording is needed afterwards.
            game.WaitForLine("record: ", TimeSpan.FromMinutes(2));
            windowOutput = game.Output;
        }
        // Without a win there would be no save to compare, so this fails first and with a clearer
        // message.
        Assert.Contains("level 0 tutorial won", windowOutput);

        // Only the parent folder exists, and it holds no preferences.json, so the replay cannot
        // take the stored consent or any save from the window run.
        var replayData = Path.Combine(GameProcess.NewDataDir(), "replay");
        var replay = GameProcess.RunWithoutDisplay("--replay", recording, "--data-dir", replayData);

        Assert.Equal(0, replay.ExitCode);
        Assert.Contains($"replay: {WindowFrames} of {WindowFrames} frames played", replay.Output);
        // Joined into one string, the lines are compared in order and number as well as in text.
        Assert.Equal(string.Join('\n', GameLines(windowOutput)), string.Join('\n', GameLines(replay.Output)));
        Assert.Equal(File.ReadAllBytes(SaveFile(windowData)), File.ReadAllBytes(SaveFile(replayData)));
    }

    [Fact]
    public void A_cut_short_damaged_or_foreign_replay_is_refused_with_one_line()
    {
        var recording = Path.Combine(GameProcess.NewDataDir(), "run.replay");
        var run = GameProcess.Run("--headless", "--frames", "60", "--data-dir", GameProcess.NewDataDir(), "--record", recording);
        Assert.Equal(0, run.ExitCode);
        var whole = File.ReadAllBytes(recording);

        var damaged = whole.ToArray();
        // XOR with a value other than zero is certain to change the byte, while the file keeps its
        // length, so only a check of the content can notice the damage.
        damaged[damaged.Length / 2] ^= 0x5A;
        // The first two cases break the checksum and share one reason. The third is sealed again,
        // so it gets past that check and reaches the comparison of versions.
        var cases = new (string Name, byte[] Bytes, string Reason)[]
        {
            ("cut short", whole[..(whole.Length * 2 / 3)], "is not a whole replay file"),
            ("damaged", damaged, "is not a whole replay file"),
            ("another version", WithGameVersion(whole, "another build"), "was recorded by another version of the game"),
        };
        foreach (var (name, bytes, reason) in cases)
        {
            var file = Path.Combine(GameProcess.NewDataDir(), "bad.replay");
            File.WriteAllBytes(file, bytes);
            // This folder is not created here, so its absence after the run shows that the refusal
            // came before any write.
            var dataDir = Path.Combine(GameProcess.NewDataDir(), "replay");
            var refused = GameProcess.Run("--replay", file, "--data-dir", dataDir);

            Assert.True(refused.ExitCode == 2, $"{name}: exit {refused.ExitCode}\n{refused.Output}");
            var line = Assert.Single(refused.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(reason, line);
            Assert.Empty(refused.Output);
            Assert.False(Directory.Exists(dataDir), $"{name}: nothing is written");
        }
    }

    /// <summary>What the game itself printed: not the recorder's and replayer's own lines, nor the window's sound and drawing warnings.</summary>
    static string[] GameLines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(line => !line.StartsWith("record: ", StringComparison.Ordinal) && !line.StartsWith("replay: ", StringComparison.Ordinal))
        .Where(line => !line.StartsWith("ALSA lib", StringComparison.Ordinal) && !line.Contains("AUDIO", StringComparison.Ordinal))
        .Where(line => !line.Contains("no audio device", StringComparison.Ordinal) && line != "warning: no live camera: the world is not drawn")
        .ToArray();

    /// <summary>
    /// Fails unless the folder holds exactly one .dat file, so neither a missing save nor a second
    /// one goes unnoticed.
    /// </summary>
    static string SaveFile(string dataDir) => Assert.Single(Directory.GetFiles(dataDir, "*.dat"));

    /// <summary>The recording with its build's name replaced and sealed again, as another build would have written it.</summary>
    static byte[] WithGameVersion(byte[] recording, string version)
    {
        // The last 32 bytes are the SHA-256 of all that precedes them; leaving them out of the
        // stream keeps the old checksum from being copied into the new body.
        using var input = new BinaryReader(new MemoryStream(recording, 0, recording.Length - SHA256.HashSizeInBytes));
        var magic = input.ReadString();
        var format = input.ReadInt32();
        // The old version is read only to step over it. Strings carry their length in front, so
        // the new name may be longer or shorter.
        input.ReadString();
        // Asks for more bytes than are left; ReadBytes stops at the end of the stream and returns
        // just the remainder.
        var rest = input.ReadBytes(recording.Length);

        var output = new MemoryStream();
        // Disposing the writer flushes it before the hash is taken, and leaveOpen keeps the stream
        // usable for appending the checksum.
        using (var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(magic);
            writer.Write(format);
            writer.Write(version);
            writer.Write(rest);
        }
        // ToArray runs before the write, so the hash covers the body alone and is then added
        // behind it.
        output.Write(SHA256.HashData(output.ToArray()));
        return output.ToArray();
    }
}
