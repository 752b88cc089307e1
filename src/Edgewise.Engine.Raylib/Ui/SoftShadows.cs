using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiImage = Edgewise.Engine.Ui.Image;
using UiRect = Edgewise.Engine.Ui.Rect;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// Soft panel shadows: layered, ever smaller rounded rectangles, so the edge fades out over the
/// softness. The layers of each panel are drawn once into a texture, on the screen's own pixel grid,
/// and shown as one quad until the panel's size, place within a pixel, scale or shadow changes; a panel
/// on the move draws its layers straight to the screen.
/// </summary>
sealed class SoftShadows : IDisposable
{
    const int Layers = 6;

    readonly CachedLayers<UiImage, Key> _cache = new();

    readonly record struct Key(UiRect Rect, float CornerRadius, Vector2 Offset, float Softness, float PixelsPerUnit, Vector2 Fraction, byte Alpha);

    /// <summary>Where the shadow's texture lies in the panel's own y-down space, and its size in pixels.</summary>
    readonly record struct Placement(Key Key, Vector2 Origin, int Width, int Height);

    /// <summary>Draws the shadow's layers into its texture when they changed; call outside any scissor, before the panel's space is entered.</summary>
    public void Prepare(UiImage image, float groupAlpha, in Matrix3x2 toScreen)
    {
        if (!IsSoft(image)) return;
        var placement = Place(image, groupAlpha, toScreen);
        if (placement.Key.Alpha == 0) return;
        if (!_cache.Get(image, placement.Key, placement.Width, placement.Height)) return;
        var key = placement.Key;
        var ppu = key.PixelsPerUnit;
        var layerColor = new Color((byte)255, (byte)255, (byte)255, key.Alpha);
        for (var i = 0; i < Layers; i++)
        {
            var grow = Grow(key.Softness, i);
            var shadow = LayerRect(key, grow);
            if (shadow.Width <= 0f || shadow.Height <= 0f) continue;
            var pixels = new Rectangle(
                (shadow.X - placement.Origin.X) * ppu + key.Fraction.X,
                (-shadow.YMax - placement.Origin.Y) * ppu + key.Fraction.Y,
                shadow.Width * ppu, shadow.Height * ppu);
            RaylibUiRenderer.DrawPanel(pixels, MathF.Max(0f, key.CornerRadius + grow) * ppu, 1f, layerColor);
        }
        CachedLayers<UiImage, Key>.EndRedraw();
    }

    /// <summary>Shows the shadow in the panel's own space (already entered), from its texture or, on the move, layer by layer.</summary>
    public void Draw(UiImage image, UiRect rect, float groupAlpha, in Matrix3x2 toScreen, float pixelsPerUnit)
    {
        if (!IsSoft(image))
        {
            var hard = new UiRect(rect.X + image.ShadowOffset.X, rect.Y + image.ShadowOffset.Y, rect.Width, rect.Height);
            var radius = MathF.Max(0f, image.CornerRadius);
            RaylibUiRenderer.DrawPanel(RaylibUiRenderer.Down(hard), radius, pixelsPerUnit, RaylibUiRenderer.ToColor(image.ShadowColor, groupAlpha));
            return;
        }
        var placement = Place(image, groupAlpha, toScreen);
        if (placement.Key.Alpha == 0) return;
        if (!_cache.TryGet(image, placement.Key, out var texture))
        {
            var layerColor = RaylibUiRenderer.ToColor(image.ShadowColor with { W = image.ShadowColor.W / Layers }, groupAlpha);
            for (var i = 0; i < Layers; i++)
            {
                var grow = Grow(placement.Key.Softness, i);
                var shadow = LayerRect(placement.Key, grow);
                if (shadow.Width <= 0f || shadow.Height <= 0f) continue;
                RaylibUiRenderer.DrawPanel(RaylibUiRenderer.Down(shadow), MathF.Max(0f, placement.Key.CornerRadius + grow), pixelsPerUnit, layerColor);
            }
            return;
        }
        var ppu = placement.Key.PixelsPerUnit;
        var tint = RaylibUiRenderer.ToColor(image.ShadowColor with { W = 1f }, 1f);
        var origin = placement.Origin - placement.Key.Fraction / ppu;
        CachedLayers<UiImage, Key>.Show(texture, placement.Width, placement.Height,
            new Rectangle(origin.X, origin.Y, placement.Width / ppu, placement.Height / ppu), tint);
    }

    static bool IsSoft(UiImage image) => image.ShadowSoftness > 0f;

    static float Grow(float softness, int layer) => softness * (1f - (float)layer / Layers) - softness * 0.5f;

    static UiRect LayerRect(in Key key, float grow) => new(
        key.Rect.X + key.Offset.X - grow, key.Rect.Y + key.Offset.Y - grow, key.Rect.Width + 2 * grow, key.Rect.Height + 2 * grow);

    static Placement Place(UiImage image, float groupAlpha, in Matrix3x2 toScreen)
    {
        var rect = image.RectTransform.Rect;
        var softness = image.ShadowSoftness;
        var ppu = new Vector2(toScreen.M11, toScreen.M12).Length();
        var alpha = RaylibUiRenderer.ToColor(image.ShadowColor with { W = image.ShadowColor.W / Layers }, groupAlpha).A;
        var outer = new UiRect(rect.X + image.ShadowOffset.X - softness * 0.5f, rect.Y + image.ShadowOffset.Y - softness * 0.5f,
            rect.Width + softness, rect.Height + softness);
        var origin = new Vector2(outer.X, -outer.YMax);
        var onScreen = Vector2.Transform(origin, toScreen);
        var fraction = onScreen - new Vector2(MathF.Floor(onScreen.X), MathF.Floor(onScreen.Y));
        var key = new Key(rect, image.CornerRadius, image.ShadowOffset, softness, ppu, fraction, alpha);
        var width = Math.Max(1, (int)MathF.Ceiling(outer.Width * ppu + fraction.X));
        var height = Math.Max(1, (int)MathF.Ceiling(outer.Height * ppu + fraction.Y));
        return new Placement(key, origin, width, height);
    }

    /// <summary>Hands this frame's redrawn textures to the screen; call after every <see cref="Prepare"/> of the frame.</summary>
    public void Publish() => _cache.Publish();

    public void EndFrame() => _cache.EndFrame();

    public void Dispose() => _cache.Dispose();
}
