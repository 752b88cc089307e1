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
        var args = arguments.Split(' ').Concat(["--headless"]).ToArray();
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.Errors);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir));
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
