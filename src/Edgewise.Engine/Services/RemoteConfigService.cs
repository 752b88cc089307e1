using System.Text.Json;
using Edgewise.Engine.Storage;

namespace Edgewise.Engine.Services;

/// <summary>The two things the game asks of a remote-configuration service.</summary>
public interface IRemoteConfigService
{
    /// <summary>True once the service has fetched its values (or knows it has none).</summary>
    bool IsReady { get; }

    /// <summary>The value of <paramref name="key"/> as text; empty when the service has none.</summary>
    string GetString(string key);
}

/// <summary>
/// Remote configuration read from a local JSON file of string values (<c>{"intertimer": "30"}</c>).
/// With no file configured it is ready at once with no values. A missing, malformed or oversized
/// file, or one that is not a regular file, logs a warning and serves no values; a delay makes it become ready only after that much real time, and
/// <see cref="NeverReady"/> simulates a service that never answers.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly Func<double> _realTime;
    readonly double _readyAt;

    /// <summary>Larger files are refused unread; real remote configuration is a handful of values.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public LocalRemoteConfigService(string? path, Func<double> realTime, double delaySeconds = 0)
    {
        _realTime = realTime;
        _readyAt = realTime() + delaySeconds;
        if (path != null) Read(path);
    }

    /// <summary>A service that never reports ready; the game must fall back to its timeout.</summary>
    public static LocalRemoteConfigService NeverReady(Func<double> realTime) =>
        new(null, realTime, double.PositiveInfinity);

    public bool IsReady => _realTime() >= _readyAt;

    public string GetString(string key) =>
        IsReady && _values.TryGetValue(key, out var value) ? value : string.Empty;

    void Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllBytes(path, MaxFileBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the root is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning($"remote config file '{path}' not found; no remote values");
        }
        // The parser checks text only when a string is read: broken text throws InvalidOperationException then.
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException || StorageErrors.IsAccessProblem(e))
        {
            _values.Clear();
            Log.Warning($"remote config file '{path}' could not be read ({StorageErrors.Describe(e)}); no remote values");
        }
    }
}
