using Edgewise.Engine.Ui;
using SkiaSharp;
using UiRect = Edgewise.Engine.Ui.Rect;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// A shaped text drawn white on transparent: its pixels (RGBA, rows top down) and the rectangle they cover in
/// the text's own space. The pixels stay in Skia's memory, read in place until disposed, so a label that
/// changes is not copied into a fresh managed array each time.
/// </summary>
public sealed class ShapedTextPixels(SKBitmap bitmap, UiRect bounds) : IDisposable
{
    public ReadOnlySpan<byte> Rgba => bitmap.GetPixelSpan();
    public int Width => bitmap.Width;
    public int Height => bitmap.Height;
    public UiRect Bounds { get; } = bounds;

    public void Dispose() => bitmap.Dispose();
}

/// <summary>
/// Rasterises a shaped layout's glyphs with Skia at a given number of pixels per text unit. The glyphs
/// are drawn by their numbers in their fonts, so what HarfBuzz chose (joined Arabic forms, placed Thai
/// marks, Devanagari conjuncts) is exactly what shows. The colour is left to the tint at draw time.
/// </summary>
public sealed class ShapedTextRasterizer : IDisposable
{
    /// <summary>Room around the glyph origins, in ems: marks stack above the ascender and descend below the baseline.</summary>
    const float EmsAbove = 1.4f, EmsBelow = 0.7f, EmsLeft = 0.4f, EmsRight = 1.6f;
    const int MaxPixels = 4096;

    readonly Dictionary<string, SKTypeface?> _typefaces = new(StringComparer.Ordinal);
    readonly List<ushort> _glyphIds = [];
    readonly List<SKPoint> _points = [];

    public ShapedTextPixels? Rasterize(TextLayout layout, float pixelsPerUnit)
    {
        var glyphs = layout.ShapedGlyphs;
        if (glyphs.Count == 0 || pixelsPerUnit <= 0f) return null;
        var em = layout.EmSize;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var glyph in glyphs)
        {
            minX = MathF.Min(minX, glyph.Origin.X);
            maxX = MathF.Max(maxX, glyph.Origin.X);
            minY = MathF.Min(minY, glyph.Origin.Y);
            maxY = MathF.Max(maxY, glyph.Origin.Y);
        }
        var bounds = new UiRect(minX - em * EmsLeft, minY - em * EmsBelow, maxX - minX + em * (EmsLeft + EmsRight), maxY - minY + em * (EmsAbove + EmsBelow));
        var width = Math.Clamp((int)MathF.Ceiling(bounds.Width * pixelsPerUnit), 1, MaxPixels);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Height * pixelsPerUnit), 1, MaxPixels);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            var top = bounds.YMax;
            for (var start = 0; start < glyphs.Count;)
            {
                var fontPath = glyphs[start].FontPath;
                var end = start;
                _glyphIds.Clear();
                _points.Clear();
                while (end < glyphs.Count && glyphs[end].FontPath == fontPath)
                {
                    var origin = glyphs[end].Origin;
                    _glyphIds.Add(glyphs[end].GlyphId);
                    _points.Add(new SKPoint((origin.X - bounds.X) * pixelsPerUnit, (top - origin.Y) * pixelsPerUnit));
                    end++;
                }
                DrawRun(canvas, paint, fontPath, em * pixelsPerUnit);
                start = end;
            }
        }
        return new ShapedTextPixels(bitmap, bounds);
    }

    void DrawRun(SKCanvas canvas, SKPaint paint, string fontPath, float emPixels)
    {
        if (Typeface(fontPath) is not { } typeface) return;
        using var font = new SKFont(typeface, emPixels) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphIds), font,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
    }

    SKTypeface? Typeface(string path)
    {
        if (_typefaces.TryGetValue(path, out var known)) return known;
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null) Log.Warning($"font file '{path}' could not be opened for drawing; its glyphs are left out");
        _typefaces[path] = typeface;
        return typeface;
    }

    public void Dispose()
    {
        foreach (var typeface in _typefaces.Values) typeface?.Dispose();
        _typefaces.Clear();
    }
}
