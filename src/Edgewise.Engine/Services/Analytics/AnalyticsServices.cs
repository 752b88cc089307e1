namespace Edgewise.Engine.Services.Analytics;

/// <summary>The app-metrics service: named events with parameter maps, sent in batches.</summary>
public interface IAppMetricsService
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends what has been reported so far now, instead of at the service's own pace.</summary>
    void SendEventsBuffer();
}

/// <summary>The social service: initialised once (completion is called back on the main thread), then told the app is active.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void Init(Action onInitialized);

    void ActivateApp();
}

/// <summary>The attribution service: plain events with text values, and ad revenue.</summary>
public interface IAttributionService
{
    void TrackEvent(string eventId, IReadOnlyDictionary<string, string>? values);

    void TrackAdRevenue(string network, double revenue, string currency, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>The analytics service: a dependency check, then events with typed parameters.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks the service's dependencies; <paramref name="onDone"/> gets "Available" or the failing status, on the main thread.</summary>
    void CheckDependencies(Action<string> onDone);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>The analytics services a platform offers the game.</summary>
public sealed class AnalyticsServices
{
    public const string Available = "Available";

    public required IAppMetricsService AppMetrics { get; init; }
    public required ISocialService Social { get; init; }
    public required IAttributionService Attribution { get; init; }
    public required IAnalyticsService Analytics { get; init; }
}
