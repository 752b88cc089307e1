namespace Edgewise.Engine.Ui;

/// <summary>
/// Font files by key, from the system's font folders. "default" is DejaVu Sans, "bold" DejaVu Sans
/// Bold; any other key names a font file without its extension ("NotoSansHebrew-Regular"), looked up
/// in the DejaVu and Noto folders. A key that names no file falls back to the default with a warning
/// (once per key).
/// </summary>
public static class FontLibrary
{
    public const string DefaultKey = "default";
    public const string BoldKey = "bold";

    static readonly object s_lock = new();
    static readonly Dictionary<string, string?> s_paths = new(StringComparer.Ordinal);
    static string[] s_folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/truetype/noto"];

    /// <summary>Folders searched in order for a key's file.</summary>
    public static IReadOnlyList<string> SearchFolders
    {
        get { lock (s_lock) return s_folders; }
        set { lock (s_lock) { s_folders = [.. value]; s_paths.Clear(); } }
    }

    /// <summary>The file to use for <paramref name="fontKey"/>; null only when not even the default font is installed.</summary>
    public static string? Resolve(string? fontKey)
    {
        fontKey = string.IsNullOrEmpty(fontKey) ? DefaultKey : fontKey;
        lock (s_lock)
        {
            if (s_paths.TryGetValue(fontKey, out var known)) return known;
            var path = Find(FileNameOf(fontKey));
            if (path == null)
            {
                if (fontKey == DefaultKey) Log.Warning("font 'default' (DejaVuSans.ttf) is not installed; text is measured approximately");
                else
                {
                    Log.Warning($"font '{fontKey}' is not installed; using the default font");
                    path = ResolveDefaultLocked();
                }
            }
            s_paths[fontKey] = path;
            return path;
        }
    }

    static string? ResolveDefaultLocked()
    {
        if (s_paths.TryGetValue(DefaultKey, out var known)) return known;
        var path = Find(FileNameOf(DefaultKey));
        s_paths[DefaultKey] = path;
        return path;
    }

    static string FileNameOf(string key) => key switch
    {
        DefaultKey => "DejaVuSans.ttf",
        BoldKey => "DejaVuSans-Bold.ttf",
        _ => key + ".ttf",
    };

    static string? Find(string fileName)
    {
        if (fileName.Contains('/') || fileName.Contains('\\') || fileName.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var folder in s_folders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
            var otf = Path.ChangeExtension(path, ".otf");
            if (File.Exists(otf)) return otf;
        }
        return null;
    }
}
