/*
 * Builds a set of local services that share one event log and one pair of clocks. App metrics,
 * attribution and analytics calls become AnalyticsRecord entries, written during the call and told
 * apart by service name; the social service logs nothing. Delayed completions are posted to
 * MainThreadCallbacks and happen only when its RunDue is called with a late enough time.
 */
namespace Edgewise.Engine.Services.Analytics;

/// <summary>
/// Stand-ins for the analytics services that keep what they are sent in an event log. The social
/// service comes up after a short delay of real time, the analytics service reports its dependencies
/// available after another; completions arrive through the main-thread callbacks.
/// </summary>
public static class LocalAnalyticsServices
{
    public const string AppMetricsName = "app_metrics";
    public const string AttributionName = "attribution";
    public const string AnalyticsName = "analytics";

    /// <summary>
    /// realTime must be the clock whose value is passed to RunDue, as due times are computed from
    /// it at each call, not here. With the default delay, an Init at 10.0 is due at 10.2 and
    /// completes in the first RunDue at or after that.
    /// </summary>
    public static AnalyticsServices Create(IEventLog log, MainThreadCallbacks callbacks, Func<double> realTime,
        Func<DateTime> utcNow, double startSeconds = 0.2) => new()
    {
        AppMetrics = new AppMetrics(log, utcNow),
        Social = new Social(callbacks, realTime, startSeconds),
        Attribution = new Attribution(log, utcNow),
        Analytics = new Analytics(log, callbacks, realTime, utcNow, startSeconds),
    };

    sealed class AppMetrics(IEventLog log, Func<DateTime> utcNow) : IAppMetricsService
    {
        /// <summary>
        /// The list is passed on as it is, and a log may read it later on another thread, as
        /// JsonLinesEventLog does, so the caller must not change it afterwards.
        /// </summary>
        public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            log.Write(new AnalyticsRecord(AppMetricsName, name, parameters, utcNow()));

        // Every report is written at once; there is no buffer to push.
        public void SendEventsBuffer() { }
    }

    sealed class Social(MainThreadCallbacks callbacks, Func<double> realTime, double startSeconds) : ISocialService
    {
        public bool IsInitialized { get; private set; }

        public void Init(Action onInitialized) => callbacks.Post(realTime() + startSeconds, () =>
        {
            // Set before the handler runs, so the handler already sees the service as initialised,
            // and the flag stays true even if the handler throws.
            IsInitialized = true;
            onInitialized();
        });

        public void ActivateApp() { }
    }

    sealed class Attribution(IEventLog log, Func<DateTime> utcNow) : IAttributionService
    {
        public void TrackEvent(string eventId, IReadOnlyDictionary<string, string>? values) =>
            log.Write(new AnalyticsRecord(AttributionName, eventId, ToList(values), utcNow()));

        public void TrackAdRevenue(string network, double revenue, string currency, IReadOnlyDictionary<string, string> parameters)
        {
            // The three fixed parameters come first and revenue stays a number. A caller's
            // parameter with one of these keys is added as a second entry and replaces nothing.
            List<KeyValuePair<string, object>> all = [new("network", network), new("revenue", revenue), new("currency", currency)];
            foreach (var pair in parameters) all.Add(new(pair.Key, pair.Value));
            log.Write(new AnalyticsRecord(AttributionName, "ad_revenue", all, utcNow()));
        }

        /// <summary>
        /// Copies the values during the call, so later changes to the dictionary do not reach the
        /// log; null gives an empty list.
        /// </summary>
        static List<KeyValuePair<string, object>> ToList(IReadOnlyDictionary<string, string>? values)
        {
            var list = new List<KeyValuePair<string, object>>();
            if (values != null)
                foreach (var pair in values) list.Add(new(pair.Key, pair.Value));
            return list;
        }
    }

    sealed class Analytics(IEventLog log, MainThreadCallbacks callbacks, Func<double> realTime, Func<DateTime> utcNow, double startSeconds)
        : IAnalyticsService
    {
        public void CheckDependencies(Action<string> onDone) =>
            callbacks.Post(realTime() + startSeconds, () => onDone(AnalyticsServices.Available));

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            log.Write(new AnalyticsRecord(AnalyticsName, name, parameters, utcNow()));
    }
}
