/*
 * Starts the built game as a child process through GameProcess and judges its command line by what
 * comes back: the exit code, the two output streams and the data folder. Refused arguments must
 * give code 2, a message on standard error and a data folder with nothing in it, while a bad
 * remote config only costs a warning. The last two tests compare printed lines, for their order
 * within a run and for equality between two runs. Each run gets a fresh temporary folder, so no
 * saved state passes between cases.
 */
using System.Diagnostics;

namespace Edgewise.EndToEnd.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--screenshot shot.png", "--at-frame")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--sound-log", "--sound-log")]
    [InlineData("--render-sounds", "--render-sounds")]
    public void BadArguments_ExitWithCodeTwoAndNameTheFlag(string arguments, string named)
    {
        var dataDir = GameProcess.NewDataDir();
        // The case's words come first, so "--frames" alone becomes --frames --headless --data-dir
        // DIR: the flag with no value is followed by another flag, not by the end of the line.
        var args = arguments.Split(' ').Concat(["--headless", "--data-dir", dataDir]).ToArray();
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.Errors);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir));
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("levels/nope")]
    [InlineData("prefabs/player")]
    public void ALevelKeyThatIsNotALevel_ExitsWithCodeTwo_NamingTheKeyAndTheLevels_AndWritesNothing(string key)
    {
        var dataDir = GameProcess.NewDataDir();
        var run = GameProcess.Run("--headless", "--frames", "60", "--level", key, "--data-dir", dataDir);
        Assert.Equal(2, run.ExitCode);
        // Only the first line of the errors is examined, so the key and the level names must stand
        // together in it.
        var line = run.Errors.Split('\n')[0];
        Assert.Contains($"'{key}' is not a level", line);
        Assert.Contains("level_01", line);
        Assert.Contains("tutorial", line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir));
    }

    [Theory]
    [InlineData("/dev/zero", "it is a device, not a regular file")]
    [InlineData("fifo", "it is a named pipe, not a regular file")]
    [InlineData("huge", "more than the 262144 it may have")]
    public void ARemoteConfigThatIsNotASmallRegularFile_IsRefusedWithOneWarning_AndTheGameRuns(string file, string reason)
    {
        var dataDir = GameProcess.NewDataDir();
        var path = Path.Combine(dataDir, "remote.json");
        // The huge file is 200 × 1,048,576 = 209,715,200 bytes, 800 times the limit of 262,144,
        // and is made by setting its length alone.
        if (file == "fifo") Assert.Equal(0, Process.Start("mkfifo", path).WaitForExitAndCode());
        else if (file == "huge") using (var huge = File.Create(path)) huge.SetLength(200L << 20);
        else path = file;

        // Reading /dev/zero to its end, or opening a pipe that has no writer, would never finish;
        // a game that hangs this way is killed after 60 seconds and the test fails with a
        // TimeoutException.
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "60", "--remote-config", path, "--data-dir", dataDir);

        Assert.Equal(0, run.ExitCode);
        var warning = Assert.Single(run.Lines, l => l.Contains("remote config", StringComparison.Ordinal));
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void HeadlessRun_ShowsTheStartUpSequenceInOrder()
    {
        var dataDir = GameProcess.NewAnsweredDataDir();
        var run = GameProcess.Run("--headless", "--frames", "600", "--data-dir", dataDir);
        Assert.Equal(0, run.ExitCode);
        var lines = run.Lines;
        var gdpr = Array.IndexOf(lines, "GameManager_Init: waiting for GDPR.");
        Assert.True(gdpr >= 0, run.Output);
        var services = Array.FindIndex(lines, l => l.StartsWith("GameManager_Init: waiting for the online services", StringComparison.Ordinal));
        var analytics = Array.FindIndex(lines, l => l.StartsWith("GameManager_Init: starting analytics", StringComparison.Ordinal));
        // A missing line has index -1, which breaks the chain of comparisons, so this also proves
        // that both later lines were printed.
        Assert.True(gdpr < services && services < analytics, run.Output);
    }

    [Fact]
    public void TwoHeadlessRunsWithOneSeed_PrintTheSame()
    {
        var first = GameProcess.Run("--headless", "--frames", "300", "--seed", "7", "--data-dir", GameProcess.NewDataDir());
        var second = GameProcess.Run("--headless", "--frames", "300", "--seed", "7", "--data-dir", GameProcess.NewDataDir());
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.Output, second.Output);
    }
}
