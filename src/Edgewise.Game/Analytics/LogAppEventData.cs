namespace Edgewise.Game.Analytics;

/// <summary>An event waiting for the app-metrics service: its name and parameters in the order added.</summary>
public readonly record struct LogAppEventData(string appEventId, IReadOnlyList<KeyValuePair<string, object>> parameters);
