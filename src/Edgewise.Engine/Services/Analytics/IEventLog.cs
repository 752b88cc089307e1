namespace Edgewise.Engine.Services.Analytics;

/// <summary>Where the analytics stand-ins keep what they were sent. Writing never blocks the caller.</summary>
public interface IEventLog
{
    void Write(AnalyticsRecord record);
}

/// <summary>Keeps every record in memory, for tests and runs that keep no file.</summary>
public sealed class RecordingEventLog : IEventLog
{
    readonly List<AnalyticsRecord> _records = [];

    public IReadOnlyList<AnalyticsRecord> Records
    {
        get { lock (_records) return [.. _records]; }
    }

    public void Write(AnalyticsRecord record)
    {
        lock (_records) _records.Add(record);
    }
}
