namespace Edgewise.Engine.Ui;

/// <summary>Pixels of a sprite made at run time (a drawn sword's icon): RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed record SpritePixels(int Width, int Height, byte[] Rgba, int Version);

/// <summary>
/// Sprites the game makes while running, by key. An image whose key is not here shows the file
/// content/sprites/&lt;key&gt;.png. Replacing a sprite bumps its version so the renderer uploads it again.
/// </summary>
public static class SpriteStore
{
    static readonly object s_lock = new();
    static readonly Dictionary<string, SpritePixels> s_sprites = new(StringComparer.Ordinal);

    public static void Set(string key, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"sprite '{key}': {rgba.Length} bytes cannot hold {width}×{height} RGBA pixels");
        lock (s_lock)
        {
            var version = s_sprites.TryGetValue(key, out var old) ? old.Version + 1 : 1;
            s_sprites[key] = new SpritePixels(width, height, rgba, version);
        }
    }

    public static bool TryGet(string key, out SpritePixels pixels)
    {
        lock (s_lock) return s_sprites.TryGetValue(key, out pixels!);
    }

    public static void Remove(string key)
    {
        lock (s_lock) s_sprites.Remove(key);
    }

    /// <summary>The file of a sprite key inside <paramref name="contentRoot"/>, or null for a key that could leave it.</summary>
    public static string? FilePath(string contentRoot, string key)
    {
        if (key.Length == 0 || key[0] == '/' || key.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return null;
        return Path.Combine(contentRoot, "sprites", key + ".png");
    }
}
