using System.Globalization;
using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine.Storage;

/// <summary>
/// Small persistent values outside the save data, kept as one JSON file of typed entries.
/// Every change is written at once, atomically. A file whose content cannot be read is moved aside
/// with a warning and the store starts empty; a file the game may not open (permission, not a
/// regular file) is left alone, the store starts empty and writes nothing until the next start.
/// </summary>
public sealed class PreferenceStore
{
    readonly string _path;
    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    bool _writable = true;

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public const string FileName = "preferences.json";

    /// <summary>Larger files are refused unread; real preferences are a few hundred bytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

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
        AtomicFile.RemoveStaleTemporaries(_path);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(_path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            _writable = false;
            Log.Warning($"preferences file '{_path}' could not be opened ({StorageErrors.Describe(e)}); starting with defaults, and it is left as it is: preferences are not saved until the game restarts");
            return;
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            JsonText.Check(document.RootElement);
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = property.Value.Clone();
        }
        catch (JsonException e)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    void SetAside(string reason)
    {
        string kept;
        try
        {
            kept = $"kept as '{AtomicFile.MoveAside(_path)}'";
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            // Writing now would destroy the only copy of what was there.
            _writable = false;
            kept = $"it could not be moved aside ({StorageErrors.Describe(e)}), so preferences are not saved until the game restarts";
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "preferences file '{0}' could not be read ({1}); starting with defaults, {2}", _path, reason, kept));
    }

    void Write()
    {
        if (!_writable) return;
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllBytes(_path, bytes);
        }
        catch (IOException e)
        {
            Log.Error($"could not write preferences file: {e.Message}");
        }
    }
}
