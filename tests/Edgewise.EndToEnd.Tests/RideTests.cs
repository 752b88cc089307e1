using System.Text.RegularExpressions;

namespace Edgewise.EndToEnd.Tests;

/// <summary>Headless rides through a level, started by the scripted first swipe of <c>--swipe-at</c>.</summary>
public partial class RideTests
{
    const string TutorialOpened = "tutorial 'ui/tutorial_sword' opened";

    [GeneratedRegex(@"^level 0 tutorial won kills=0 time=\d+\.\d$")]
    private static partial Regex TutorialWon();

    [Fact]
    public void ASwipe_StartsTheTutorial_AndItsSwipeTutorialHoldsTheRide()
    {
        var run = GameProcess.Run("--headless", "--level", "tutorial", "--frames", "1500", "--swipe-at", "120",
            "--data-dir", GameProcess.NewAnsweredDataDir());

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Lines, l => l.StartsWith(TutorialOpened, StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("level ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTutorialRiddenWithTheSwipeItAsksFor_IsWonAtTheEndOfThePath()
    {
        // The bot starts the level with a swipe and answers the swipe tutorial; the tutorial has nothing else to cut.
        var run = GameProcess.Run("--headless", "--level", "tutorial", "--autoplay", "1", "--data-dir", GameProcess.NewAnsweredDataDir());

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.Lines, l => l.StartsWith("level ", StringComparison.Ordinal));
        Assert.Matches(TutorialWon(), line);
        var seconds = double.Parse(line[(line.LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // About 80 m at 6 m/s, slowed for a while in the slow-motion zone.
        Assert.InRange(seconds, 13.0, 25.0);
    }

    [Fact]
    public void WithoutASwipe_TheTutorialWaitsToStart()
    {
        var run = GameProcess.Run("--headless", "--level", "tutorial", "--frames", "1500", "--data-dir", GameProcess.NewAnsweredDataDir());

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("level ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("soon")]
    public void ABadSwipeFrame_ExitsWithCodeTwoAndNamesTheFlag(string value)
    {
        var run = GameProcess.Run("--headless", "--swipe-at", value);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--swipe-at", run.Errors);
    }
}
