/*
 * Turns analytics records into lines of a local file without making the caller wait for the disk.
 * Write counts a record in _pending and queues it; a single background thread, started by the
 * first Write, formats each record with AppendJson and passes the line to Append, which rotates
 * and writes the file. Flush waits on _idle, which the thread sets when the count returns to zero.
 * Dispose comes last, since the queue accepts nothing afterwards.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Edgewise.Engine.Services.Analytics;

/// <summary>
/// Writes each record as one JSON line (<c>{"run":…,"time":…,"service":…,"name":…,"params":{…}}</c>)
/// to <see cref="FileName"/> in a folder, on a background thread: the caller only queues. Past
/// <see cref="DefaultRotateBytes"/> the file becomes <c>analytics.jsonl.1</c> (one old file kept) and a
/// new one starts. A folder that cannot be written (full disk, read-only) costs one warning; the
/// records are dropped and the game goes on.
/// </summary>
public sealed class JsonLinesEventLog : IEventLog, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileSuffix = ".1";
    public const long DefaultRotateBytes = 5L * 1024 * 1024;

    readonly BlockingCollection<AnalyticsRecord> _queue = new(new ConcurrentQueue<AnalyticsRecord>());
    readonly string _folder;
    readonly string _runId;
    readonly long _rotateBytes;
    readonly object _startLock = new();
    readonly ManualResetEventSlim _idle = new(true);
    Thread? _thread;
    int _pending;
    bool _warned;

    public JsonLinesEventLog(string folder, string runId, long rotateBytes = DefaultRotateBytes)
    {
        _folder = folder;
        _runId = runId;
        _rotateBytes = rotateBytes;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>Whether writing failed at least once (the warning has been logged).</summary>
    public bool HasFailed => Volatile.Read(ref _warned);

    public void Write(AnalyticsRecord record)
    {
        EnsureThread();
        // Counted before it is queued: the other way round, the thread could finish the record
        // first and take the count from 0 to -1, missing the zero that wakes Flush.
        if (Interlocked.Increment(ref _pending) == 1) _idle.Reset();
        _queue.Add(record);
    }

    /// <summary>Waits until every queued record is on disk (or dropped); at most <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _idle.Wait(timeout);

    /// <summary>
    /// Closing the queue ends the loop in Run once it is empty. The two waits together take at most
    /// about ten seconds; _thread is null when nothing was written.
    /// </summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(5));
        _queue.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(5));
    }

    void EnsureThread()
    {
        if (_thread != null) return;
        lock (_startLock)
        {
            // Checked again under the lock, because two first writers can both pass the check
            // above, and two threads would append to and rotate the same file.
            if (_thread != null) return;
            var thread = new Thread(Run) { IsBackground = true, Name = "analytics log" };
            thread.Start();
            _thread = thread;
        }
    }

    void Run()
    {
        var line = new StringBuilder(256);
        foreach (var record in _queue.GetConsumingEnumerable())
        {
            line.Clear();
            AppendJson(line, record);
            line.Append('\n');
            Append(line.ToString());
            // Dropped records are counted off too, since Append swallows IO and access errors, so
            // a full disk does not hold Flush up.
            if (Interlocked.Decrement(ref _pending) == 0) _idle.Set();
        }
    }

    void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var bytes = Encoding.UTF8.GetBytes(line);
            var info = new FileInfo(FilePath);
            // Rotates before the write that would pass the limit: with 5,242,800 bytes in the file
            // and the default limit of 5,242,880, a line of 100 bytes starts a new file. A line
            // longer than the limit is still written whole.
            if (info.Exists && info.Length + bytes.Length > _rotateBytes) File.Move(FilePath, FilePath + OldFileSuffix, overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the warning is limited to once. Each later record tries the file again, so
            // writing resumes when the folder becomes writable, while HasFailed stays true.
            if (_warned) return;
            Volatile.Write(ref _warned, true);
            Log.Warning($"analytics: the event log '{FilePath}' cannot be written ({e.Message}); events are not kept");
        }
    }

    void AppendJson(StringBuilder line, AnalyticsRecord record)
    {
        line.Append("{\"run\":");
        AppendString(line, _runId);
        line.Append(",\"time\":");
        AppendString(line, record.TimeUtc.ToString("O", CultureInfo.InvariantCulture));
        line.Append(",\"service\":");
        AppendString(line, record.Service);
        line.Append(",\"name\":");
        AppendString(line, record.Name);
        line.Append(",\"params\":{");
        for (var i = 0; i < record.Parameters.Count; i++)
        {
            if (i > 0) line.Append(',');
            var (key, value) = record.Parameters[i];
            AppendString(line, key);
            line.Append(':');
            AppendValue(line, value);
        }
        line.Append("}}");
    }

    /// <summary>
    /// Numbers use the invariant culture, so 0.5 never becomes 0,5, and a float is formatted as a
    /// float, so 0.1f stays 0.1. JSON has no NaN or infinity; they miss the two finite cases and
    /// become null.
    /// </summary>
    static void AppendValue(StringBuilder line, object value)
    {
        switch (value)
        {
            case bool flag: line.Append(flag ? "true" : "false"); break;
            case int or long: line.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); break;
            case float single when float.IsFinite(single): line.Append(single.ToString("R", CultureInfo.InvariantCulture)); break;
            case double number when double.IsFinite(number): line.Append(number.ToString("R", CultureInfo.InvariantCulture)); break;
            case float or double: line.Append("null"); break;
            default: AppendString(line, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    /// <summary>
    /// The serializer adds the quotes and escapes line breaks, which keeps a record on one line.
    /// </summary>
    static void AppendString(StringBuilder line, string text) => line.Append(JsonSerializer.Serialize(text));
}
