/*
 * Runs the game through GameProcess and judges it from outside, by exit code, error text and the
 * picture it leaves on disk. The tests share no state, as each asks for new data directories.
 */
namespace Edgewise.EndToEnd.Tests;

/// <summary>Real windows (under Xvfb in CI): the game draws its screens and saves screenshots.</summary>
public class WindowTests
{
    [Fact]
    public void Screenshot_ShowsTheLobbyOverTheLevel()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        var shot = Path.Combine(GameProcess.NewDataDir(), "lobby.png");
        var run = GameProcess.Run("--screenshot", shot, "--at-frame", "90", "--data-dir", GameProcess.NewAnsweredDataDir());
        Assert.Equal(0, run.ExitCode);
        // The exit code was checked first, so a missing file here means a run that ended normally
        // without saving.
        Assert.True(File.Exists(shot), run.Output + run.Errors);
        Assert.True(new FileInfo(shot).Length > 10_000, "a drawn frame compresses to more than a blank one");
    }

    [Fact]
    public void WithoutADisplay_TheWindowModeRefusesToStart()
    {
        var run = GameProcess.RunWithoutDisplay("--frames", "5", "--data-dir", GameProcess.NewDataDir());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no display: use --headless or run under xvfb-run", run.Errors);
    }
}
