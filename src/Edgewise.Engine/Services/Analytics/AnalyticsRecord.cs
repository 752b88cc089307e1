namespace Edgewise.Engine.Services.Analytics;

/// <summary>
/// One event as an analytics service received it: which service, the event's name, its parameters in
/// the order they were added (values are int, long, float, double, bool or string), and when.
/// </summary>
public sealed record AnalyticsRecord(string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTime TimeUtc);
