/*
 * Plays six levels headless with a fixed seed and checks the event log left in the data folder
 * against the level lines the run printed. A second process then reads the same folder with
 * --events, so the first must have finished before the report is made.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Edgewise.EndToEnd.Tests;

/// <summary>A headless run leaves an analytics event log that agrees with what it printed, and --events reads it.</summary>
public partial class AnalyticsLogTests
{
    /// <summary>
    /// Captures the level key and the outcome. The single digit fits level numbers 0 to 9.
    /// </summary>
    [GeneratedRegex(@"^level \d (\w+) (won|lost) ")]
    private static partial Regex LevelLine();

    [Fact]
    public void An_autoplay_run_logs_one_start_per_level_line_and_a_win_for_every_level_won_and_the_report_counts_them()
    {
        var dataDir = GameProcess.NewDataDir();
        var run = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--autoplay", "6", "--seed", "1", "--data-dir", dataDir);
        Assert.Equal(0, run.ExitCode);
        var played = run.Lines.Select(l => LevelLine().Match(l)).Where(m => m.Success).Select(m => (Key: m.Groups[1].Value, Won: m.Groups[2].Value == "won")).ToArray();
        Assert.Equal(6, played.Length);

        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        string LevelName(JsonElement e) => e.GetProperty("params").GetProperty("level_name").GetString()!;
        var starts = events.Where(e => e.GetProperty("name").GetString() == "level_start").Select(LevelName);
        var wins = events.Where(e => e.GetProperty("name").GetString() == "level_finish"
                                     && e.GetProperty("params").GetProperty("result").GetString() == "win").Select(LevelName);
        // The sequences are compared in order, so a missing, repeated or swapped start fails.
        Assert.Equal(played.Select(p => p.Key), starts);
        Assert.Equal(played.Where(p => p.Won).Select(p => p.Key), wins);
        Assert.Single(events.Select(e => e.GetProperty("run").GetString()).Distinct());

        var report = GameProcess.Run(TimeSpan.FromMinutes(1), "--events", dataDir);
        Assert.Equal(0, report.ExitCode);
        Assert.Contains(report.Lines, l => l.StartsWith("level funnel", StringComparison.Ordinal));
        var tutorial = Assert.Single(report.Lines, l => l.Contains(" tutorial ", StringComparison.Ordinal));
        // Pins the tutorial's whole row, its 16 seconds included, so a change to the length or
        // pace of that level's run under seed 1 shows up here.
        Assert.Matches(@"^\s*1\s+tutorial\s+1\s+1\s+0\s+0\s+16 s$", tutorial);
    }
}
