/*
 * Writes one entry of each of four levels to a TextLogSink and compares the whole text, so order,
 * prefixes and the missing prefix on info lines are checked together.
 */
namespace Edgewise.Engine.Tests.Diagnostics;

public sealed class LogSinkTests
{
    [Theory]
    [InlineData(false, "warning: w\nplain\nerror: e\n")]
    [InlineData(true, "debug: d\nwarning: w\nplain\nerror: e\n")]
    public void TheConsoleSink_PrintsDebugLinesOnlyWhenAsked(bool showDebug, string expected)
    {
        // A fixed line end keeps the expected text the same on Windows and elsewhere.
        var writer = new StringWriter { NewLine = "\n" };
        var sink = new TextLogSink(writer, showDebug);
        sink.Write(new LogEntry(LogLevel.Debug, "d"));
        sink.Write(new LogEntry(LogLevel.Warning, "w"));
        sink.Write(new LogEntry(LogLevel.Info, "plain"));
        sink.Write(new LogEntry(LogLevel.Error, "e"));
        Assert.Equal(expected, writer.ToString());
    }
}
