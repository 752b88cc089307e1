/*
 * Runs the game headless with and without --stats and reads the printed figures back as a script
 * would. Each line with the "stats: " prefix goes through the StatsLine pattern into a dictionary
 * from name to number, which is then held against the Figures list and against relations between
 * the values. The checks use wide ranges and orderings rather than exact timings, which differ
 * between machines.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Edgewise.EndToEnd.Tests;

/// <summary>The figures <c>--stats</c> prints at exit, one "stats: NAME VALUE [UNIT]" line each, for scripts to read.</summary>
public partial class FrameStatisticsTests
{
    /// <summary>
    /// "stats: frame p95 16.7 ms" gives the name "frame p95", the value "16.7" and the unit "ms". A
    /// value with two decimals or another unit does not match.
    /// </summary>
    [GeneratedRegex(@"^stats: ([a-z0-9 ]+?) (-?\d+(?:\.\d)?)(?: (ms|B))?$")]
    private static partial Regex StatsLine();

    /// <summary>
    /// The complete set of names: a figure added to or dropped from the game's output must be
    /// changed here too.
    /// </summary>
    static readonly string[] Figures =
    [
        "frames", "frames after boot", "boot", "frame median", "frame p95", "frame p99", "frame max", "fps median", "fps mean", "cpu per frame",
        "simulation median", "simulation p99", "draw median", "draw p99", "draw calls median", "draw calls max",
        "triangles median", "triangles max", "alloc median", "alloc mean", "alloc quiet frames",
        "alloc quiet frames allocating", "alloc quiet median", "alloc steady frames", "alloc steady frames allocating", "alloc steady max", "gc gen0", "gc gen1", "gc gen2",
    ];

    [Fact]
    public void A_headless_run_prints_every_figure_once_with_the_frames_it_ran_and_its_boot()
    {
        var run = GameProcess.Run("--headless", "--frames", "240", "--stats", "--data-dir", GameProcess.NewDataDir());

        Assert.Equal(0, run.ExitCode);
        // A prefixed line that does not match becomes null and fails IsType, and ToDictionary
        // throws on a repeated name, which is what proves "once".
        var figures = run.Lines.Where(line => line.StartsWith("stats: ", StringComparison.Ordinal))
            .Select(line => StatsLine().Match(line))
            .Select(match => Assert.IsType<Match>(match.Success ? match : null))
            .ToDictionary(match => match.Groups[1].Value, match => double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
        // Both sides are sorted, so the print order is free but a missing or extra name fails.
        Assert.Equal(Figures.Order(), figures.Keys.Order());
        Assert.Equal(240, figures["frames"]);
        // Both ends are inclusive: of 240 frames at least one belongs to the boot and at least one
        // comes after it.
        Assert.InRange(figures["frames after boot"], 1, 239);
        Assert.InRange(figures["boot"], 1, 60_000);
        Assert.True(figures["frame median"] <= figures["frame p95"] && figures["frame p95"] <= figures["frame p99"] && figures["frame p99"] <= figures["frame max"]);
        Assert.Equal(0, figures["draw calls max"]);
        Assert.InRange(figures["alloc steady frames"], 0, figures["alloc quiet frames"]);
    }

    [Fact]
    public void Without_stats_nothing_is_printed()
    {
        var run = GameProcess.Run("--headless", "--frames", "30", "--data-dir", GameProcess.NewDataDir());
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(run.Lines, line => line.StartsWith("stats: ", StringComparison.Ordinal));
    }
}
