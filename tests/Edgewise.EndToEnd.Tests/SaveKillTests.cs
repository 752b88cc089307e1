using System.Diagnostics;
using System.Globalization;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// The game's save-loop helper is killed (SIGKILL) at random moments of its start and of its saves,
/// over and over on the same folder. Each next start must find the last acknowledged save or the
/// one in flight, whole (no warning, nothing set aside), and no temporary file of a dead writer.
/// </summary>
public class SaveKillTests
{
    const int Lanes = 4;
    const int RoundsPerLane = 50;
    /// <summary>Most kills land after the load, in the middle of saving; the rest anywhere in the start.</summary>
    const double KillDuringSavesShare = 0.8;
    const int MaxSavingMilliseconds = 15;
    const int MaxStartMilliseconds = 150;

    [Fact]
    public void KilledAtRandomMoments_TheSaveIsNeverTorn_AndNoTemporaryOutlivesTheNextStart()
    {
        var killsMidSave = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            Interlocked.Add(ref killsMidSave, RunLane(new Random(lane))));

        // A kill between writing the temporary file and the rename leaves one behind: the loop did hit saves.
        Assert.True(killsMidSave > 0, "no kill landed in the middle of a save");
    }

    /// <summary>Runs the rounds of one folder; returns how many kills left a temporary file behind.</summary>
    static int RunLane(Random random)
    {
        var killsMidSave = 0;
        var dataDir = GameProcess.NewDataDir();
        // The highest count a helper reported, loaded or saved: the file holds it or the one in flight.
        long acknowledged = 0;
        for (var round = 0; round < RoundsPerLane; round++)
        {
            using var helper = Start(dataDir);
            var lines = new List<string>();
            var loaded = new TaskCompletionSource<string>();
            helper.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) loaded.TrySetResult(e.Data);
            };
            var errors = helper.StandardError.ReadToEndAsync();
            helper.BeginOutputReadLine();

            if (random.NextDouble() < KillDuringSavesShare)
            {
                Assert.True(loaded.Task.Wait(TimeSpan.FromSeconds(30)), "the helper never loaded");
                var first = Count(loaded.Task.Result);
                Assert.InRange(first, acknowledged, acknowledged + 1);
                AssertNoTemporaryButThoseOf(dataDir, helper.Id);
                Thread.Sleep(random.Next(MaxSavingMilliseconds + 1));
            }
            else
            {
                Thread.Sleep(random.Next(MaxStartMilliseconds + 1));
            }
            helper.Kill();
            helper.WaitForExit();

            Assert.Equal("", errors.Result);
            if (Directory.GetFiles(dataDir, "*.tmp").Length > 0) killsMidSave++;
            lock (lines)
                if (lines.Count > 0) acknowledged = Count(lines[^1]);
            // Nothing set aside, and a save once one was acknowledged (a kill before the first save leaves none).
            var kept = Directory.GetFiles(dataDir).Select(Path.GetFileName).Where(n => !n!.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();
            Assert.Equal(acknowledged > 0 ? ["Edgewise.dat"] : kept, kept);
            Assert.All(kept, name => Assert.Equal("Edgewise.dat", name));
        }

        using var final = Start(dataDir);
        Assert.StartsWith("loaded ", final.StandardOutput.ReadLine());
        AssertNoTemporaryButThoseOf(dataDir, final.Id);
        final.Kill();
        final.WaitForExit();
        return killsMidSave;
    }

    static Process Start(string dataDir)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Edgewise.dll"));
        start.ArgumentList.Add("--save-loop");
        start.ArgumentList.Add(dataDir);
        return Process.Start(start)!;
    }

    static long Count(string line) => long.Parse(line[(line.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    static void AssertNoTemporaryButThoseOf(string dataDir, int processId)
    {
        var mine = $".Edgewise.dat.{processId.ToString(CultureInfo.InvariantCulture)}.";
        Assert.DoesNotContain(Directory.GetFiles(dataDir, "*.tmp"), path => !Path.GetFileName(path).StartsWith(mine, StringComparison.Ordinal));
    }
}
