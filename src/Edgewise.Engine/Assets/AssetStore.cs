using System.Text;
using System.Text.Json;
using Edgewise.Engine.Assets.Json;
using Edgewise.Engine.Storage;

namespace Edgewise.Engine.Assets;

/// <summary>
/// Authored content by string key: "levels/tutorial" is content/levels/tutorial.json. Asynchronous
/// loads finish <see cref="LatencyFrames"/> frames later (deterministic, so headless runs repeat);
/// synchronous loads serve nested templates. Keys are relative paths of letters, digits, '_', '-',
/// '.' and '/': anything that could leave the content folder fails.
/// </summary>
public sealed class AssetStore : ISceneSystem
{
    readonly Dictionary<string, GameObjectTemplate> _templates = new(StringComparer.Ordinal);
    readonly List<(Action Complete, int FramesLeft)> _pending = [];
    readonly List<Action> _due = [];

    public AssetStore(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Larger content files are refused unread; the largest authored file is a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// A content file's bytes: only a regular file of at most <see cref="MaxFileBytes"/>. Throws
    /// <see cref="IOException"/> when it cannot be read and <see cref="InvalidDataException"/> when it is too large.
    /// </summary>
    public static byte[] ReadFile(string path) => BoundedFile.ReadAllBytes(path, MaxFileBytes);

    public string ContentRoot { get; }

    /// <summary>
    /// Frames between a request and its completion (at least 1). A few frames, like reading a
    /// file on a phone, so that code written for a slow load is exercised as it would be there.
    /// </summary>
    public int LatencyFrames { get; set; } = 3;

    /// <summary>Makes a template known under its key without a file (code-built content, tests).</summary>
    public void Add(GameObjectTemplate template) => _templates[template.Key] = template;

    public bool IsLoaded(string key) => _templates.ContainsKey(key);

    /// <summary>Forgets a loaded template so the next load reads it again.</summary>
    public void Release(string key) => _templates.Remove(key);

    public AssetRequest<GameObjectTemplate> LoadTemplateAsync(string key)
    {
        var request = new AssetRequest<GameObjectTemplate>(key);
        _pending.Add((() =>
        {
            var template = TryLoadTemplate(key, out var error);
            request.Complete(template, error);
        }, Math.Max(1, LatencyFrames)));
        return request;
    }

    /// <summary>A template by key, at once; null (with an error logged) when it cannot be read.</summary>
    public GameObjectTemplate? LoadTemplate(string key)
    {
        var template = TryLoadTemplate(key, out var error);
        if (template == null) Log.Error($"template '{key}' could not be loaded: {error}");
        return template;
    }

    /// <summary>Reads a JSON data file into <typeparamref name="T"/> at once.</summary>
    public T? LoadData<T>(string key, out string? error) where T : class
    {
        var text = ReadText(key, out error);
        if (text == null) return null;
        try
        {
            var data = JsonSerializer.Deserialize<T>(text, ContentJson.Options);
            if (data == null) error = "the file holds null";
            return data;
        }
        catch (JsonException e)
        {
            error = $"{e.Message} (at {e.Path})";
            return null;
        }
    }

    public AssetRequest<T> LoadDataAsync<T>(string key) where T : class
    {
        var request = new AssetRequest<T>(key);
        _pending.Add((() =>
        {
            var data = LoadData<T>(key, out var error);
            request.Complete(data, error);
        }, Math.Max(1, LatencyFrames)));
        return request;
    }

    GameObjectTemplate? TryLoadTemplate(string key, out string? error)
    {
        error = null;
        if (_templates.TryGetValue(key, out var cached)) return cached;
        var text = ReadText(key, out error);
        if (text == null) return null;
        try
        {
            var template = GameObjectTemplate.Parse(key, text);
            _templates[key] = template;
            return template;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    string? ReadText(string key, out string? error)
    {
        error = null;
        var path = PathFor(key);
        if (path == null) { error = $"'{key}' is not a valid asset key"; return null; }
        try
        {
            return Encoding.UTF8.GetString(ReadFile(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? $"no asset '{key}'" : $"'{path}' could not be read: {StorageErrors.Describe(e)}";
            return null;
        }
    }

    /// <summary>The file of <paramref name="key"/> inside the content folder, or null for a key that is not a plain relative name.</summary>
    public string? PathFor(string key)
    {
        if (!IsValidKey(key)) return null;
        var path = Path.GetFullPath(Path.Combine(ContentRoot, key + ".json"));
        return path.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    static bool IsValidKey(string key)
    {
        if (key.Length == 0 || key.Length > 200 || key[0] == '/' || key.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return false;
        return true;
    }

    void ISceneSystem.EarlyUpdate(GameClock clock)
    {
        if (_pending.Count == 0) return;
        _due.Clear();
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (complete, framesLeft) = _pending[i];
            if (framesLeft <= 1) _due.Add(complete);
            else _pending[kept++] = (complete, framesLeft - 1);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var complete in _due) complete();
    }
}
