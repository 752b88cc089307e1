/*
 * Makes one pass over the log and sums it up as fixed-width text. Build parses each line as JSON,
 * adds it to per-level rows, per-placement rows and the totals, and prints these once the input
 * has ended. Level and Ad find the row for an event, creating it on first use, while Text and
 * Number read single parameters and give null when one is missing or of the wrong type. The
 * tallies live in locals of Build, so separate calls do not affect each other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Edgewise.Game.Analytics;

/// <summary>
/// Reads an analytics event log (JSON lines, oldest first) and tells what it holds: the level funnel
/// (starts, wins, losses, leaves and the median time of a finished attempt, per level), the ad
/// funnel per placement (requested, shown, watched, failed) and the ad revenue. Lines that are not
/// events are counted and skipped.
/// </summary>
public static class EventLogReport
{
    const string PurchaseEvent = "purchase";

    /// <summary>
    /// Tallies of one level. Times holds whole seconds and stays in log order until Median sorts
    /// it.
    /// </summary>
    sealed class LevelRow
    {
        public int Starts, Wins, Losses, Leaves;
        public readonly List<int> Times = [];
    }

    sealed class AdRow
    {
        public int Requested, Shown, Watched, Failed;
    }

    public static string Build(IEnumerable<string> lines)
    {
        // Sorted containers make the order of the printed rows depend on level number and
        // placement, not on the order of the log.
        var levels = new SortedDictionary<int, (string Name, LevelRow Row)>();
        var ads = new SortedDictionary<string, AdRow>(StringComparer.Ordinal);
        double revenue = 0;
        int payments = 0, events = 0, unreadable = 0;
        var runs = new HashSet<string>(StringComparer.Ordinal);

        foreach (var line in lines)
        {
            // Blank lines are passed over without counting as unreadable, so a trailing newline
            // does not show up in the report.
            if (string.IsNullOrWhiteSpace(line)) continue;
            JsonDocument json;
            try { json = JsonDocument.Parse(line); }
            catch (JsonException) { unreadable++; continue; }
            // The elements read below belong to this document and are unusable once it is
            // disposed, so only strings, numbers and counts may outlive the block.
            using (json)
            {
                var root = json.RootElement;
                // An event needs a string "name" and an object "params". The later helpers call
                // TryGetProperty on the parameters, which throws on anything but an object, so
                // this check has to come first.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("name", out var nameElement) ||
                    nameElement.ValueKind != JsonValueKind.String || !root.TryGetProperty("params", out var p) || p.ValueKind != JsonValueKind.Object)
                {
                    unreadable++;
                    continue;
                }
                // Counts every well-formed event, including those whose name the switch below does
                // not handle.
                events++;
                // Runs are counted by distinct id; an event without a string "run" still counts as
                // an event but adds no run.
                if (root.TryGetProperty("run", out var run) && run.ValueKind == JsonValueKind.String) runs.Add(run.GetString()!);
                switch (nameElement.GetString())
                {
                    case AppEventNames.LevelStart:
                        Level(levels, p).Starts++;
                        break;
                    case AppEventNames.LevelFinish:
                        var row = Level(levels, p);
                        switch (Text(p, AppEventNames.Result))
                        {
                            case AppEventNames.Win: row.Wins++; break;
                            case AppEventNames.Lose: row.Losses++; break;
                            case AppEventNames.Leave: row.Leaves++; break;
                        }
                        // The time is kept whatever the result was, so leaves count towards the
                        // median as well. The cast drops the fraction: 12.9 becomes 12. An event
                        // without a numeric time changes only the result counters.
                        if (Number(p, AppEventNames.Time) is { } seconds) row.Times.Add((int)seconds);
                        break;
                    case AppEventNames.VideoAdsAvailable:
                        Ad(ads, p).Requested++;
                        break;
                    case AppEventNames.VideoAdsStarted:
                        // Anything other than "fail", a missing result included, counts as shown.
                        if (Text(p, AppEventNames.Result) == "fail") Ad(ads, p).Failed++;
                        else Ad(ads, p).Shown++;
                        break;
                    case AppEventNames.VideoAdsWatch:
                        // Other results leave the row untouched, and do not create one either.
                        if (Text(p, AppEventNames.Result) == "watched") Ad(ads, p).Watched++;
                        break;
                    case PurchaseEvent:
                        // Only a positive number counts as a payment; a missing, zero or negative
                        // value changes neither the sum nor the payment count.
                        if (Number(p, "value") is > 0 and var value) { revenue += value; payments++; }
                        break;
                }
            }
        }

        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"events: {events} in {runs.Count} run(s){(unreadable > 0 ? $", {unreadable} unreadable line(s) skipped" : "")}");
        report.AppendLine("level funnel");
        report.AppendLine("  level  name                 starts   wins losses leaves  median time");
        foreach (var (number, (name, row)) in levels)
            report.AppendLine(CultureInfo.InvariantCulture,
                $"  {number,5}  {name,-20} {row.Starts,6} {row.Wins,6} {row.Losses,6} {row.Leaves,6}  {Median(row.Times)}");
        report.AppendLine("ad funnel");
        report.AppendLine("  placement                requested  shown watched failed");
        foreach (var (placement, row) in ads)
            report.AppendLine(CultureInfo.InvariantCulture, $"  {placement,-24} {row.Requested,9} {row.Shown,6} {row.Watched,7} {row.Failed,6}");
        report.AppendLine(CultureInfo.InvariantCulture, $"revenue: {revenue:0.000000} USD in {payments} payment(s)");
        return report.ToString();
    }

    /// <summary>
    /// Finds the row by level number, with a missing number falling into level 0. The name comes
    /// from the first event seen for that number, and later names are ignored.
    /// </summary>
    static LevelRow Level(SortedDictionary<int, (string Name, LevelRow Row)> levels, JsonElement p)
    {
        var number = (int)(Number(p, AppEventNames.LevelNumber) ?? 0);
        if (!levels.TryGetValue(number, out var entry))
        {
            entry = (Text(p, AppEventNames.LevelName) ?? "", new LevelRow());
            levels[number] = entry;
        }
        return entry.Row;
    }

    /// <summary>
    /// The ad type is part of the key, so one placement gets a row per type: placement "shop" with
    /// type "video" is listed as "shop (video)", and without a type as plain "shop".
    /// </summary>
    static AdRow Ad(SortedDictionary<string, AdRow> ads, JsonElement p)
    {
        var placement = Text(p, AppEventNames.Placement) ?? "";
        var type = Text(p, AppEventNames.AdType);
        var key = type is { Length: > 0 } ? $"{placement} ({type})" : placement;
        if (!ads.TryGetValue(key, out var row)) ads[key] = row = new AdRow();
        return row;
    }

    static string? Text(JsonElement p, string key) =>
        p.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    static double? Number(JsonElement p, string key) =>
        p.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;

    /// <summary>
    /// Sorts the given list in place, then takes the middle value, or the mean of the middle two
    /// when the count is even: 10, 20, 40 gives "20 s" and 10, 20, 25, 40 gives "22.5 s". An empty
    /// list gives "-".
    /// </summary>
    static string Median(List<int> times)
    {
        if (times.Count == 0) return "-";
        times.Sort();
        var middle = times.Count / 2;
        var median = times.Count % 2 == 1 ? times[middle] : (times[middle - 1] + times[middle]) / 2.0;
        return median.ToString("0.#", CultureInfo.InvariantCulture) + " s";
    }
}
