namespace Edgewise.Engine;

/// <summary>How much a message matters; <see cref="Debug"/> is for developers (libraries' own chatter, traces).</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The one log of the game. Messages go to every installed sink; a test can additionally
/// capture what its own flow logged (captures follow the async flow, so parallel tests do not mix).
/// </summary>
public static class Log
{
    static readonly object s_lock = new();
    static ILogSink[] s_sinks = [];
    static readonly AsyncLocal<LogCapture?> s_capture = new();

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = Array.FindAll(s_sinks, s => s != sink);
    }

    /// <summary>Starts recording this flow's messages until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => s_capture.Value = capture.Outer;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in s_sinks) sink.Write(entry);
        for (var capture = s_capture.Value; capture != null; capture = capture.Outer)
            capture.Write(entry);
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => Log.EndCapture(this);
}

/// <summary>Writes log lines to a text writer (the console in the app).</summary>
/// <summary>Writes messages as lines; debug messages only when <paramref name="showDebug"/> is set.</summary>
public sealed class TextLogSink(TextWriter writer, bool showDebug = false) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !showDebug) return;
        var line = entry.Level switch
        {
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            LogLevel.Debug => "debug: " + entry.Message,
            _ => entry.Message,
        };
        lock (writer) writer.WriteLine(line);
    }
}
