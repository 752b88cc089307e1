using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiRect = Edgewise.Engine.Ui.Rect;
using UiText = Edgewise.Engine.Ui.Text;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// One texture per shaped label, made on the window thread and kept while the label's layout and
/// on-screen scale stay the same. A label not drawn for a while (closed, destroyed) gives its texture back.
/// </summary>
public sealed class ShapedTextTextures : IDisposable
{
    const int FramesKeptUnused = 120;

    readonly ShapedTextRasterizer _rasterizer = new();
    readonly Dictionary<UiText, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    int _frame;

    public bool TryGet(UiText text, TextLayout layout, float pixelsPerUnit, out Texture2D texture, out UiRect bounds)
    {
        if (!_entries.TryGetValue(text, out var entry) || entry.Settings != layout.Settings || MathF.Abs(entry.PixelsPerUnit - pixelsPerUnit) > 0.001f)
        {
            if (entry != null) UnloadTexture(entry.Texture);
            _entries.Remove(text);
            using var pixels = _rasterizer.Rasterize(layout, pixelsPerUnit);
            if (pixels == null)
            {
                texture = default;
                bounds = default;
                return false;
            }
            entry = new Entry(RgbaTexture.Upload(pixels.Rgba, pixels.Width, pixels.Height), pixels.Bounds, layout.Settings, pixelsPerUnit);
            _entries[text] = entry;
        }
        entry.LastFrame = _frame;
        texture = entry.Texture;
        bounds = entry.Bounds;
        return true;
    }

    public void EndFrame()
    {
        _frame++;
        // A dictionary may lose entries while it is walked.
        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastFrame <= FramesKeptUnused) continue;
            UnloadTexture(entry.Texture);
            _entries.Remove(text);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadTexture(entry.Texture);
        _entries.Clear();
        _rasterizer.Dispose();
    }

    sealed class Entry(Texture2D texture, UiRect bounds, TextLayoutSettings settings, float pixelsPerUnit)
    {
        public Texture2D Texture { get; } = texture;
        public UiRect Bounds { get; } = bounds;
        public TextLayoutSettings Settings { get; } = settings;
        public float PixelsPerUnit { get; } = pixelsPerUnit;
        public int LastFrame { get; set; }
    }
}
