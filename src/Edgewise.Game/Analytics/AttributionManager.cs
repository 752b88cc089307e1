using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Engine.Storage;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>Something besides the attribution service that wants the attribution events (an app-metrics logger, say).</summary>
public interface ITrackEventLogger
{
    void LogAppEvent(string eventId, IReadOnlyDictionary<string, string>? parameters, double? value);
}

/// <summary>
/// The game's helpers for the attribution service: one-shot events, counted events and the
/// retention days since the first launch, with their flags and counters kept in the preference
/// store under the event's id. One per scene; the static names act on the active scene's.
/// </summary>
public sealed class AttributionManager
{
    public const string LogPrefix = "[ATTRIBUTION] send event: ";
    /// <summary>Where the first launch is kept (binary date form, UTC).</summary>
    public const string FirstLaunchKey = "attribution_first_launch";
    static readonly int[] s_retentionDays = [1, 3, 7, 14];

    readonly IAttributionService _service;
    readonly PreferenceStore _preferences;
    readonly List<ITrackEventLogger> _loggers = [];

    public AttributionManager(IAttributionService service, PreferenceStore preferences)
    {
        _service = service;
        _preferences = preferences;
    }

    public DateTime TimeAppInstalled { get; private set; }

    static AttributionManager? Current => GameServices.Current?.Get<AttributionManager>();

    /// <summary>The first launch as the preference store remembers it; the first call remembers <paramref name="now"/>.</summary>
    public static DateTime FirstLaunch(PreferenceStore preferences, DateTime now)
    {
        if (long.TryParse(preferences.GetString(FirstLaunchKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try { return DateTime.FromBinary(binary).ToUniversalTime(); }
            catch (ArgumentException) { }
        }
        preferences.SetString(FirstLaunchKey, now.ToUniversalTime().ToBinary().ToString(CultureInfo.InvariantCulture));
        return now;
    }

    /// <summary>Remembers the first launch and the loggers, then sends each retention day (1, 3, 7, 14) once it has passed.</summary>
    public void Start(DateTime timeAppInstalled, IEnumerable<ITrackEventLogger> eventLoggers, DateTime now)
    {
        TimeAppInstalled = timeAppInstalled;
        _loggers.Clear();
        _loggers.AddRange(eventLoggers);
        var days = (now - timeAppInstalled).TotalDays;
        foreach (var count in s_retentionDays)
            if (days > count) SendEventOnce(string.Format(CultureInfo.InvariantCulture, "d{0}_retained", count));
    }

    public void TrackEvent(string eventId)
    {
        Log.Info(LogPrefix + eventId);
        _service.TrackEvent(eventId, null);
    }

    public void SendEvent(string eventId, IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters is not { Count: > 0 })
        {
            _service.TrackEvent(eventId, null);
            return;
        }
        var values = new Dictionary<string, string>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        _service.TrackEvent(eventId, values);
    }

    public void SendEventOnce(string eventId)
    {
        if (_preferences.GetInt(eventId) == 1) return;
        TrackEvent(eventId);
        foreach (var logger in _loggers) logger.LogAppEvent(eventId, null, null);
        _preferences.SetInt(eventId, 1);
    }

    public void SendEventOnceCounted(string eventIdWithoutCount, IReadOnlyList<int> allowedIndices)
    {
        var count = IncreaseEventCount(eventIdWithoutCount);
        if (!IsIndexAllowed(count, allowedIndices)) return;
        var eventId = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", eventIdWithoutCount, count);
        TrackEvent(eventId);
        foreach (var logger in _loggers) logger.LogAppEvent(eventId, null, null);
    }

    public int IncreaseEventCount(string eventIdWithoutCount)
    {
        var count = GetEventCount(eventIdWithoutCount) + 1;
        _preferences.SetInt(eventIdWithoutCount, count);
        return count;
    }

    public int GetEventCount(string eventIdWithoutCount) => _preferences.GetInt(eventIdWithoutCount);

    public static bool IsIndexAllowed(int index, IReadOnlyList<int> allowedIndices)
    {
        for (var i = 0; i < allowedIndices.Count; i++)
            if (allowedIndices[i] == index) return true;
        return false;
    }

    /// <summary>The active scene's attribution helpers (none before the start-up step brings them up).</summary>
    public static AttributionManager? Instance => Current;
}
