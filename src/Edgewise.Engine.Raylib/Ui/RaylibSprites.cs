/*
 * Turns a sprite key into a GPU texture and remembers the outcome in one dictionary. TryGet asks
 * SpriteStore on every call, so a changed version is noticed at the next draw, and goes to
 * LoadFile only when the key has no entry yet. LoadFile returns an entry for a failure too, which
 * is what stops the disk lookup and the warning from repeating every frame.
 */
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// Sprite textures by key, uploaded on the window thread: runtime sprites from <see cref="SpriteStore"/>
/// (re-uploaded when their version changes), otherwise content/sprites/&lt;key&gt;.png. A key that
/// names neither is reported once and drawn as a plain colour.
/// </summary>
public sealed class RaylibSprites : IDisposable
{
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public bool TryGet(string contentRoot, string key, out Texture2D texture)
    {
        _entries.TryGetValue(key, out var entry);
        if (SpriteStore.TryGet(key, out var pixels))
        {
            // The version alone would not do: file entries and missing ones carry version 0, so
            // FromStore is tested as well. A key that was missing or came from a file therefore
            // switches to the store's pixels once they exist.
            if (entry is not { FromStore: true } || entry.Version != pixels.Version)
            {
                if (entry != null) UnloadTexture(entry.Texture);
                entry = new Entry(Upload(pixels), pixels.Version, true, false);
                _entries[key] = entry;
            }
        }
        else if (entry == null)
        {
            entry = LoadFile(contentRoot, key);
            _entries[key] = entry;
        }
        // A key that has left the store keeps its last uploaded texture, because only a null entry
        // leads to LoadFile.
        texture = entry.Texture;
        return !entry.Missing;
    }

    static Entry LoadFile(string contentRoot, string key)
    {
        var path = SpriteStore.FilePath(contentRoot, key);
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"sprite '{key}' not found; drawing its image as a plain colour");
            return new Entry(default, 0, false, true);
        }
        var texture = LoadTexture(path);
        // LoadTexture reports failure through a zero id, not an exception.
        if (texture.Id == 0)
        {
            Log.Warning($"sprite '{key}' could not be loaded from '{path}'; drawing its image as a plain colour");
            return new Entry(default, 0, false, true);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Entry(texture, 0, false, false);
    }

    static Texture2D Upload(SpritePixels pixels) => RgbaTexture.Upload(pixels.Rgba, pixels.Width, pixels.Height);

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (!entry.Missing) UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    sealed record Entry(Texture2D Texture, int Version, bool FromStore, bool Missing);
}
