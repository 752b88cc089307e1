using System.Numerics;
using Edgewise.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiText = Edgewise.Engine.Ui.Text;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// Label outlines: the glyphs drawn eight times, shifted by the outline's width all around. The eight
/// copies of each label are drawn once into a texture, on the screen's own pixel grid, and shown as one
/// quad until the label's text, font, scale, place within a pixel or outline changes; a label on the
/// move draws its eight copies straight to the screen.
/// </summary>
sealed unsafe class OutlinedLabels : IDisposable
{
    static readonly Vector2[] Directions =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    readonly CachedLayers<UiText, Key> _cache = new();

    readonly record struct Key(TextLayoutSettings Settings, uint FontTexture, float PixelsPerUnit, float Width, Vector2 Fraction, byte Alpha);

    /// <summary>Where the outline's texture lies in the label's own y-down space, and its size in pixels.</summary>
    readonly record struct Placement(Key Key, Vector2 Origin, int Width, int Height);

    /// <summary>The eight shifted copies as they were drawn one by one, for shaped labels and as the pattern the cache repeats.</summary>
    public static ReadOnlySpan<Vector2> OutlineDirections => Directions;

    /// <summary>Draws the outline into its texture when it changed; call outside any scissor, before the label's space is entered.</summary>
    public void Prepare(UiText text, Font font, float groupAlpha, in Matrix3x2 toScreen)
    {
        var glyphs = text.Layout.Glyphs;
        if (glyphs.Count == 0 || Place(text, font, groupAlpha, toScreen) is not { } placement) return;
        if (!_cache.Get(text, placement.Key, placement.Width, placement.Height)) return;
        var key = placement.Key;
        Rlgl.PushMatrix();
        Rlgl.Translatef(key.Fraction.X, key.Fraction.Y, 0f);
        Rlgl.Scalef(key.PixelsPerUnit, key.PixelsPerUnit, 1f);
        Rlgl.Translatef(-placement.Origin.X, -placement.Origin.Y, 0f);
        var white = new Color((byte)255, (byte)255, (byte)255, key.Alpha);
        foreach (var direction in Directions)
            RaylibUiRenderer.DrawGlyphs(font, glyphs, text.Layout.FontSize, direction * key.Width, white);
        Rlgl.PopMatrix();
        CachedLayers<UiText, Key>.EndRedraw();
    }

    /// <summary>Shows the outline in the label's own space (already entered), from its texture or, on the move, copy by copy.</summary>
    public void Draw(UiText text, Font font, float groupAlpha, in Matrix3x2 toScreen)
    {
        if (Place(text, font, groupAlpha, toScreen) is not { } placement) return;
        if (!_cache.TryGet(text, placement.Key, out var texture))
        {
            var color = RaylibUiRenderer.ToColor(text.OutlineColor, groupAlpha);
            foreach (var direction in Directions)
                RaylibUiRenderer.DrawGlyphs(font, text.Layout.Glyphs, text.Layout.FontSize, direction * placement.Key.Width, color);
            return;
        }
        var ppu = placement.Key.PixelsPerUnit;
        var origin = placement.Origin - placement.Key.Fraction / ppu;
        CachedLayers<UiText, Key>.Show(texture, placement.Width, placement.Height,
            new Rectangle(origin.X, origin.Y, placement.Width / ppu, placement.Height / ppu), RaylibUiRenderer.ToColor(text.OutlineColor with { W = 1f }, 1f));
    }

    static Placement? Place(UiText text, Font font, float groupAlpha, in Matrix3x2 toScreen)
    {
        var alpha = RaylibUiRenderer.ToColor(text.OutlineColor, groupAlpha).A;
        if (alpha == 0 || GlyphBounds(font, text.Layout) is not { } bounds) return null;
        var (min, max) = bounds;
        var width = text.OutlineWidth;
        var origin = min - new Vector2(width);
        var size = max - min + new Vector2(2 * width);
        var ppu = new Vector2(toScreen.M11, toScreen.M12).Length();
        var onScreen = Vector2.Transform(origin, toScreen);
        var fraction = onScreen - new Vector2(MathF.Floor(onScreen.X), MathF.Floor(onScreen.Y));
        var key = new Key(text.Layout.Settings, font.Texture.Id, ppu, width, fraction, alpha);
        return new Placement(key, origin,
            Math.Max(1, (int)MathF.Ceiling(size.X * ppu + fraction.X)), Math.Max(1, (int)MathF.Ceiling(size.Y * ppu + fraction.Y)));
    }

    /// <summary>The corners, in y-down units, of the quads raylib draws for the label's glyphs.</summary>
    static (Vector2 Min, Vector2 Max)? GlyphBounds(Font font, TextLayout layout)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0 || font.BaseSize <= 0) return null;
        var scale = layout.FontSize / font.BaseSize;
        var padding = font.GlyphPadding * scale;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var index = GetGlyphIndex(font, glyph.Codepoint);
            var info = font.Glyphs[index];
            var atlas = font.Recs[index];
            var corner = new Vector2(glyph.Position.X + info.OffsetX * scale - padding, -glyph.Position.Y + info.OffsetY * scale - padding);
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner + new Vector2(atlas.Width * scale + 2 * padding, atlas.Height * scale + 2 * padding));
        }
        return (min, max);
    }

    /// <summary>Hands this frame's redrawn textures to the screen; call after every <see cref="Prepare"/> of the frame.</summary>
    public void Publish() => _cache.Publish();

    public void EndFrame() => _cache.EndFrame();

    public void Dispose() => _cache.Dispose();
}
