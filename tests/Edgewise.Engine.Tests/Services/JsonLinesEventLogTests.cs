/*
 * Writes analytics records through the event log into a temporary folder, then reads the files
 * back as JSON to check their content, their rotation and the behaviour when the folder is
 * unusable. Each test flushes and checks that the flush finished in time before it looks at the
 * outcome. The tests that read files also dispose the log first. Record numbers its records
 * through the parameter n, and NumberOf reads that number back, so gaps and order can be seen.
 */
using System.Text.Json;
using Edgewise.Engine.Services.Analytics;

namespace Edgewise.Engine.Tests.Services;

public sealed class JsonLinesEventLogTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "edgewise-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Mixes an integer, a string with quotes that need escaping, a fraction and a boolean, so each
    /// takes its own way into JSON.
    /// </summary>
    static AnalyticsRecord Record(string name, int n) =>
        new("app_metrics", name, [new("n", n), new("label", "a \"quoted\" word"), new("ratio", 0.5), new("on", true)], new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc));

    static int NumberOf(string line)
    {
        using var json = JsonDocument.Parse(line);
        return json.RootElement.GetProperty("params").GetProperty("n").GetInt32();
    }

    [Fact]
    public void Each_record_is_one_json_line_with_its_run_time_service_name_and_parameters_in_order()
    {
        using (var log = new JsonLinesEventLog(_folder, "run-1"))
        {
            log.Write(Record("first", 1));
            log.Write(Record("second", 2));
            Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, JsonLinesEventLog.FileName));
        Assert.Equal(2, lines.Length);
        using var json = JsonDocument.Parse(lines[1]);
        var root = json.RootElement;
        Assert.Equal("run-1", root.GetProperty("run").GetString());
        Assert.Equal("2026-12-25T00:00:00.0000000Z", root.GetProperty("time").GetString());
        Assert.Equal("app_metrics", root.GetProperty("service").GetString());
        Assert.Equal("second", root.GetProperty("name").GetString());
        Assert.Equal(["n", "label", "ratio", "on"], root.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, NumberOf(lines[1]));
        Assert.Equal("a \"quoted\" word", root.GetProperty("params").GetProperty("label").GetString());
    }

    [Fact]
    public void Past_its_size_the_log_rotates_keeping_one_old_file()
    {
        using (var log = new JsonLinesEventLog(_folder, "run", rotateBytes: 1000))
        {
            // Each line is well over 100 bytes, so 40 of them overflow two files of 1000 bytes and
            // the log must rotate more than once, dropping the oldest records.
            for (var i = 0; i < 40; i++) log.Write(Record("event", i));
            Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
        }

        var current = Path.Combine(_folder, JsonLinesEventLog.FileName);
        var old = current + JsonLinesEventLog.OldFileSuffix;
        Assert.True(new FileInfo(current).Length <= 1000);
        Assert.True(new FileInfo(old).Length <= 1000);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        var newest = File.ReadAllLines(current);
        Assert.Equal(39, NumberOf(newest[^1]));
        // The old file must end exactly one number before the current one begins: no record is
        // lost or doubled at the rotation.
        Assert.Equal(NumberOf(newest[0]) - 1, NumberOf(File.ReadAllLines(old)[^1]));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_warning_and_the_writer_goes_on()
    {
        // A plain file at the folder's path makes creating the folder fail.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            using var log = new JsonLinesEventLog(_folder, "run");
            for (var i = 0; i < 5; i++) log.Write(Record("event", i));
            // Flush still reports success when the records could not be stored; HasFailed carries
            // the failure.
            Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
            Assert.True(log.HasFailed);
        }
        finally
        {
            File.Delete(_folder);
        }
    }
}
