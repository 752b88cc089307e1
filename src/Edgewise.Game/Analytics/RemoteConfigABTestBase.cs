/*
 * Polls each frame until the remote-configuration service is ready or the timeout has elapsed,
 * then lets the subclass map its values and queues the announcement. A subclass passes its fields
 * by reference to the MapValue overloads from ApplyValues; both go through MapNumber, which
 * chooses between server, cache and the field's present value. Each mapping adds a line to the
 * debug log.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Edgewise.Engine;
using Edgewise.Engine.Storage;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>
/// Waits (at most <see cref="m_timeout"/> seconds of unscaled time) for the remote-configuration
/// service, maps its values into fields through <see cref="ApplyValues"/>, caches them for the next
/// launch under "max" + key, and announces <see cref="Event_ABTestVariablesApplied"/> once.
/// </summary>
public abstract class RemoteConfigABTestBase : Component
{
    public const int KEY_MAX_LENGTH = 12;
    const string CachePrefix = "max";
    const string FromCache = "fromCache :  ";
    const string FromServer = "fromServer :  ";

    /// <summary>
    /// Read once in Start, so a later change has no effect on a wait already running.
    /// </summary>
    public float m_timeout = 10f;

    readonly StringBuilder _debugLog = new();
    protected bool m_variablesApplied;
    protected readonly Timer m_timeoutTimer = new();

    public string DebugLogString => _debugLog.ToString();

    Engine.Services.IRemoteConfigService Service => Scene.Platform.RemoteConfig;
    PreferenceStore Preferences => Scene.Preferences;

    protected override void Start() => m_timeoutTimer.Start(m_timeout, false);

    protected override void Update()
    {
        m_timeoutTimer.UpdateUnscaled();
        if (m_variablesApplied || (!Service.IsReady && !m_timeoutTimer.Elapsed)) return;
        // Set before ApplyValues, so the mapping is not attempted again on the next frame even if
        // it throws.
        m_variablesApplied = true;
        m_timeoutTimer.Stop();
        ApplyValues();
        // Queued after the mapping, so listeners find the fields already filled.
        EventManager.QueueEvent(new Event_ABTestVariablesApplied());
    }

    protected abstract void ApplyValues();

    public bool IsSourceStringValid(string key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Error("invalid string");
            return false;
        }
        if (key.Length > KEY_MAX_LENGTH)
        {
            Log.Error($"remote key '{key}' is {key.Length} characters long; keys are limited to {KEY_MAX_LENGTH} characters");
            return false;
        }
        return true;
    }

    public void MapValue(string key, ref int field) =>
        MapNumber(key, ref field, NumberStyles.Integer, Preferences.GetInt, Preferences.SetInt);

    public void MapValue(string key, ref float field) =>
        MapNumber(key, ref field, NumberStyles.Float, Preferences.GetFloat, Preferences.SetFloat);

    /// <summary>
    /// Shared by the int and float overloads, which supply the number style and the matching
    /// preference accessors.
    /// </summary>
    void MapNumber<T>(string key, ref T field, NumberStyles style, Func<string, T, T> readCache, Action<string, T> writeCache)
        where T : INumber<T>
    {
        if (!IsSourceStringValid(key)) return;
        var cacheKey = CachePrefix + key;
        var remote = Service.GetString(key);
        string source;
        if (string.IsNullOrEmpty(remote))
        {
            // Without a server value or a cached one, the field keeps the default it came with;
            // the debug line says "fromCache" in that case too.
            if (Preferences.HasKey(cacheKey)) field = readCache(cacheKey, field);
            source = FromCache;
        }
        else
        {
            // Text that does not parse gives zero, not the old value, and that zero is cached. For
            // an int field "25" gives 25, while "2.5" gives 0.
            field = T.TryParse(remote, style, CultureInfo.InvariantCulture, out var parsed) ? parsed : T.Zero;
            writeCache(cacheKey, field);
            source = FromServer;
        }
        AppendDebug(source, key, field.ToString(null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Unlike numbers, strings are not cached, and an empty answer replaces the field's value.
    /// </summary>
    public void MapStringValue(string key, ref string field)
    {
        if (!IsSourceStringValid(key)) return;
        field = Service.GetString(key);
        _debugLog.Append('\n').Append(FromServer).Append(key)
            .Append(field.Length == 0 ? " : <empty string>" : " : " + field);
    }

    void AppendDebug(string source, string key, string value) =>
        _debugLog.Append('\n').Append(source).Append(key).Append(" : ").Append(value);
}
