/*
 * Reads the old and current event logs of a folder into one list of lines and prints the report
 * built from them, returning 2 when neither exists.
 */
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Analytics;

namespace Edgewise.App;

/// <summary>The --events command: prints the report of the analytics event log kept in a folder.</summary>
static class EventsReport
{
    public static int Run(string folder)
    {
        var current = Path.Combine(folder, JsonLinesEventLog.FileName);
        var old = current + JsonLinesEventLog.OldFileSuffix;
        if (!File.Exists(current) && !File.Exists(old))
        {
            Console.Error.WriteLine($"Edgewise: no event log in '{folder}' (looked for {JsonLinesEventLog.FileName})");
            return 2;
        }
        var lines = new List<string>();
        // The old file goes first so its lines precede the current ones; either may be missing.
        foreach (var path in new[] { old, current })
            if (File.Exists(path)) lines.AddRange(File.ReadLines(path));
        Console.Write(EventLogReport.Build(lines));
        return 0;
    }
}
