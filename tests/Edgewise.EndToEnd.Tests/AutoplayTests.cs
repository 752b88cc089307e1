/*
 * Plays the same seeded autoplay run twice, each time in a new data folder, and checks the level
 * order, the tally and that both runs agree. PlayAll keeps just the level and tally lines, so
 * other output may differ between the runs.
 */
using System.Text.RegularExpressions;

namespace Edgewise.EndToEnd.Tests;

/// <summary>The autoplay bot plays the whole level order headless through scripted swipes.</summary>
public partial class AutoplayTests
{
    [GeneratedRegex(@"^level (\d) (\w+) (won|lost) kills=\d+ time=\d+\.\d$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^autoplay: (\d+) won, (\d+) lost$")]
    private static partial Regex Tally();

    [Fact]
    public void SixLevels_AreMostlyWon_AndASeedReplaysTheSameRun()
    {
        var first = PlayAll();
        var second = PlayAll();

        var levels = first.Where(l => LevelLine().IsMatch(l)).ToArray();
        Assert.Equal(6, levels.Length);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], levels.Select(l => LevelLine().Match(l).Groups[1].Value));
        var tally = Tally().Match(Assert.Single(first, l => Tally().IsMatch(l)));
        Assert.Equal(6, int.Parse(tally.Groups[1].Value) + int.Parse(tally.Groups[2].Value));
        // One loss in six is accepted.
        Assert.True(int.Parse(tally.Groups[1].Value) >= 5, string.Join('\n', levels));
        // The lines carry kills and times, so a replay must match to the tenth of a second.
        Assert.Equal(first, second);
    }

    static string[] PlayAll()
    {
        var run = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "6", "--seed", "1",
            "--data-dir", GameProcess.NewDataDir());
        Assert.Equal(0, run.ExitCode);
        return run.Lines.Where(l => LevelLine().IsMatch(l) || Tally().IsMatch(l)).ToArray();
    }
}
