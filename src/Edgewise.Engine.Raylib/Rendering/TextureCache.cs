using Edgewise.Engine.Ui;
using Image = Raylib_cs.Image;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Material textures by key: pixels the game made at run time (<see cref="SpriteStore"/>, uploaded
/// again when they change), else the file content/textures/&lt;key&gt;.png. A key with neither is
/// logged once and drawn untextured.
/// </summary>
sealed unsafe class TextureCache(string contentRoot) : IDisposable
{
    readonly record struct Cached(Texture2D Texture, int SpriteVersion, bool Owned);

    readonly Dictionary<string, Cached> _textures = new(StringComparer.Ordinal);

    /// <summary>raylib's 1×1 white texture: what untextured surfaces sample.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return White;
        var hasSprite = SpriteStore.TryGet(key, out var sprite);
        if (_textures.TryGetValue(key, out var cached) && (!hasSprite || cached.SpriteVersion == sprite.Version))
            return cached.Texture;

        if (cached.Owned) UnloadTexture(cached.Texture);
        cached = hasSprite ? FromPixels(sprite) : FromFile(key);
        _textures[key] = cached;
        return cached.Texture;
    }

    static Cached FromPixels(SpritePixels sprite) =>
        new(RgbaTexture.Upload(sprite.Rgba, sprite.Width, sprite.Height), sprite.Version, true);

    Cached FromFile(string key)
    {
        var path = FilePath(key);
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"texture '{key}' not found; drawing the surface untextured");
            return new Cached(White, 0, false);
        }
        var texture = LoadTexture(path);
        if (!IsTextureValid(texture))
        {
            Log.Warning($"texture '{key}' could not be read; drawing the surface untextured");
            return new Cached(White, 0, false);
        }
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Cached(texture, 0, true);
    }

    /// <summary>The file of a texture key, or null for a key that could leave the textures folder.</summary>
    string? FilePath(string key)
    {
        if (key[0] == '/' || key.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return null;
        return Path.Combine(contentRoot, "textures", key + ".png");
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values)
            if (cached.Owned) UnloadTexture(cached.Texture);
        _textures.Clear();
    }
}
