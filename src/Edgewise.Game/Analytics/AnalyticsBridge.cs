using Edgewise.Engine;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Analytics;

/// <summary>Turns a parameter map into the analytics service's typed parameters and logs the event.</summary>
public static class AnalyticsBridge
{
    /// <summary>False while the analytics app is not ready; entries of a type the service has no parameter for are logged and skipped.</summary>
    public static bool SendEvent(IAnalyticsBridge bridge, string eventId, IReadOnlyDictionary<string, object>? parameters)
    {
        if (bridge.GetAnalyticsApp() is not { } app) return false;
        if (parameters is not { Count: > 0 })
        {
            app.LogEvent(eventId, []);
            return true;
        }
        var typed = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            object? converted = value switch
            {
                int number => (long)number,
                long number => number,
                string text => text,
                float number => (double)number,
                double number => number,
                _ => null,
            };
            if (converted == null)
            {
                Log.Error($"AnalyticsBridge: parameter '{key}' of event '{eventId}' has type {value?.GetType().Name ?? "null"}, which analytics cannot take; it is skipped");
                continue;
            }
            typed.Add(new(key, converted));
        }
        app.LogEvent(eventId, typed);
        return true;
    }
}
