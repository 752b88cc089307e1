using System.Globalization;
using System.Text.Json;

namespace Edgewise.Engine.Storage;

/// <summary>
/// Small persistent values outside the save data, kept as one JSON file of typed entries.
/// Every change is written at once, atomically. A file that cannot be read is moved aside with a
/// warning and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    readonly string _path;
    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public const string FileName = "preferences.json";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    void Set(string key, JsonElement value)
    {
        _values[key] = value;
        Write();
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = property.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = TryMoveAside();
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "preferences file '{0}' could not be read ({1}); starting with defaults{2}",
                _path, e.Message, aside == null ? "" : $", kept as '{aside}'"));
        }
    }

    string? TryMoveAside()
    {
        try { return AtomicFile.MoveAside(_path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    void Write()
    {
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllBytes(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write preferences file '{_path}': {e.Message}");
        }
    }
}
