/*
 * Paints a scene's UI from a flat list of draw items, in list order. Draw builds the list, lets
 * the shadow and outline caches redraw their textures, then sets the clip for each item and hands
 * it to the method for its graphic type. Those methods enter the graphic's space with
 * PushLocalSpace and must leave it with PopMatrix on every path, or later graphics inherit the
 * transform. The scissor state lives in two fields shared by SetClip and EndClip. After the last
 * item the render state is restored and the caches are told that the frame has ended.
 */
using System.Numerics;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Raylib.Window;
using Edgewise.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiImage = Edgewise.Engine.Ui.Image;
using UiRect = Edgewise.Engine.Ui.Rect;
using UiText = Edgewise.Engine.Ui.Text;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// Draws every canvas of a scene over the 3D frame, on the window thread between BeginDrawing and
/// EndDrawing: rounded panels with soft shadows, sprites (stretched, nine-sliced or filled), radial
/// fills as triangle fans, and texts with outline and shadow; scroll views clip with the scissor,
/// canvas groups fade what is below them. Each graphic is drawn in its own rectangle's space through
/// the rlgl matrix, so scale and rotation animations need nothing else. It also hands the scene's UI
/// the metrics of the fonts it draws with.
/// </summary>
public sealed class RaylibUiRenderer : IDrawLayer, IDisposable
{
    readonly UiDrawList _drawList = new();
    readonly RaylibFonts _fonts = new();
    readonly RaylibSprites _sprites = new();
    readonly ShapedTextTextures _shapedTexts = new();
    readonly SoftShadows _shadows = new();
    readonly OutlinedLabels _outlines = new();
    readonly RaylibRenderTargets _targets;
    /// <summary>
    /// Scratch list for the radial fill's points, reused so that a fill does not allocate a new
    /// list on each draw.
    /// </summary>
    readonly List<Vector2> _polygon = [];
    /// <summary>
    /// Whether a scissor is open now; _clip has meaning only while this is true.
    /// </summary>
    bool _clipping;
    RectangleF _clip;

    /// <param name="targets">Render textures, shown by images that name their key.</param>
    public RaylibUiRenderer(RaylibRenderTargets targets) => _targets = targets;

    public void Draw(Scene scene)
    {
        // A scene without a UiEventSystem draws no UI at all, since the font metrics are handed
        // over through it.
        var events = scene.GetSystem<UiEventSystem>();
        if (events == null) return;
        if (events.FontMetrics != _fonts) events.FontMetrics = _fonts;

        _drawList.Build(scene);
        var items = _drawList.Items;
        // Returning here also skips the EndFrame calls below, so a frame with nothing to draw does
        // not age the cached shaped labels.
        if (items.Count == 0) return;

        // rlgl collects vertices and draws them later with the state of that moment, so the 3D
        // frame's pending vertices must go out before culling and depth testing are switched off.
        // Without the depth test, list order alone decides what covers what; without culling, a
        // mirrored graphic, whose winding is reversed, still shows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        PrepareCachedLayers(items, scene.Screen.Height);
        var contentRoot = scene.Assets.ContentRoot;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item);
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item, contentRoot, scene.Screen.Height); break;
                case UiText text: DrawText(text, item, scene.Screen.Height); break;
                case Polyline line: DrawPolyline(line, item, scene.Screen.Height); break;
            }
        }
        // The last item may have left a scissor open. The UI's own vertices are then flushed while
        // culling and depth testing are still off, and only after that are both turned on again.
        EndClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        _fonts.EndFrame();
        _shapedTexts.EndFrame();
        _shadows.EndFrame();
        _outlines.EndFrame();
    }

    /// <summary>Brings the cached shadows and outlines up to date, before any scissor or graphic space is set.</summary>
    void PrepareCachedLayers(IReadOnlyList<UiDrawItem> items, int screenHeight)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The size test matches the early return in DrawImage, so no shadow is prepared for an
            // image that will not be drawn.
            if (item.Graphic is UiImage { HasShadow: true } image && image.RectTransform.Rect is { Width: > 0f, Height: > 0f })
                _shadows.Prepare(image, item.GroupAlpha, LocalToScreen(image.RectTransform, item.Canvas, screenHeight));
            else if (item.Graphic is UiText { HasOutline: true, Layout.IsShaped: false } text)
            {
                var toScreen = LocalToScreen(text.RectTransform, item.Canvas, screenHeight);
                // Must ask for the same pixel size as DrawText, so that the outline is prepared
                // with the font the face is drawn with: a size of 20 units at 1.5 pixels per unit
                // asks for 30 in both places.
                var font = _fonts.Get(text.FontKey, text.Layout.FontSize * PixelsPerUnit(toScreen), out _);
                _outlines.Prepare(text, font, item.GroupAlpha, toScreen);
            }
        }
        _shadows.Publish();
        _outlines.Publish();
    }

    /// <summary>
    /// Consecutive items with an equal clip share one open scissor. Raylib flushes its batch
    /// whenever a scissor begins or ends, so reopening it for each item would cost a draw call
    /// every time.
    /// </summary>
    void SetClip(in UiDrawItem item)
    {
        if (!item.IsClipped) { EndClip(); return; }
        if (_clipping && _clip == item.Clip) return;
        EndClip();
        BeginScissorMode((int)MathF.Floor(item.Clip.X), (int)MathF.Floor(item.Clip.Y),
            (int)MathF.Ceiling(item.Clip.Width), (int)MathF.Ceiling(item.Clip.Height));
        _clipping = true;
        _clip = item.Clip;
    }

    void EndClip()
    {
        if (!_clipping) return;
        EndScissorMode();
        _clipping = false;
    }

    /// <summary>
    /// The graphic's own space with y pointing down (so raylib's 2D calls draw upright) to screen
    /// pixels: local (x, y-down) → rectangle space (x, −y) → canvas → screen.
    /// </summary>
    static Matrix3x2 LocalToScreen(RectTransform rect, Canvas canvas, int screenHeight)
    {
        // Canvas space starts at the bottom left with y up, the screen at the top left with y
        // down. With a scale factor of 2, a screen height of 1080 and a rectangle placed at canvas
        // (100, 50) without rotation or scale, local (10, 5) becomes (10, -5), then (110, 45),
        // then (220, -90), and finally pixel (220, 990).
        var scale = canvas.ScaleFactor;
        return Matrix3x2.CreateScale(1f, -1f) * rect.LocalToCanvas * Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, screenHeight);
    }

    /// <summary>Enters the graphic's own y-down space (<see cref="LocalToScreen"/>); returns its pixels per unit.</summary>
    static float PushLocalSpace(in Matrix3x2 toScreen)
    {
        // The 2D matrix widened to 4x4 in row-vector form, with the translation in the last row; z
        // passes through unchanged.
        var matrix = new Matrix4x4(
            toScreen.M11, toScreen.M12, 0f, 0f,
            toScreen.M21, toScreen.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            toScreen.M31, toScreen.M32, 0f, 1f);
        Rlgl.PushMatrix();
        // rlgl takes column-major matrices; System.Numerics is row-major.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(matrix));
        return PixelsPerUnit(toScreen);
    }

    /// <summary>
    /// The length of the transformed x unit vector, which rotation does not alter. Only the x axis
    /// is measured, so a different scale in y has no influence on the result.
    /// </summary>
    static float PixelsPerUnit(in Matrix3x2 toScreen) => new Vector2(toScreen.M11, toScreen.M12).Length();

    static float PushLocalSpace(RectTransform rect, Canvas canvas, int screenHeight) => PushLocalSpace(LocalToScreen(rect, canvas, screenHeight));

    /// <summary>
    /// The top edge, YMax in y-up units, becomes the smallest y: a rectangle from y 10 to 40 turns
    /// into one that starts at -40 with height 30.
    /// </summary>
    internal static Rectangle Down(UiRect rect) => new(rect.X, -rect.YMax, rect.Width, rect.Height);

    /// <summary>
    /// Alpha is multiplied by the group's before clamping. Adding 0.5 makes the cast round to
    /// nearest instead of down: 0.5 gives 127.5, then 128.
    /// </summary>
    internal static Color ToColor(Vector4 color, float alpha) => new(
        (byte)(Math.Clamp(color.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.W * alpha, 0f, 1f) * 255f + 0.5f));

    void DrawImage(UiImage image, in UiDrawItem item, string contentRoot, int screenHeight)
    {
        var rect = image.RectTransform.Rect;
        // Returns before the matrix is pushed, so nothing has to be popped; it also keeps zero out
        // of the divisions by width and height further down.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = ToColor(image.Color * image.Tint, item.GroupAlpha);
        var toScreen = LocalToScreen(image.RectTransform, item.Canvas, screenHeight);
        var pixelsPerUnit = PushLocalSpace(toScreen);

        // Drawn first, so that the image covers its own shadow.
        if (image.HasShadow) _shadows.Draw(image, rect, item.GroupAlpha, toScreen, pixelsPerUnit);

        // A render target wins over a sprite of the same key. It is stretched over the whole
        // rectangle and returns early, so fill, slicing, corner radius and border do not apply to
        // it.
        if (image.SpriteKey is { Length: > 0 } targetKey && _targets.TryGet(targetKey, out var target))
        {
            // A render texture's rows run bottom to top: a source of negative height shows it upright.
            DrawTexturePro(target, new Rectangle(0, 0, target.Width, -target.Height), Down(rect), Vector2.Zero, 0f, color);
            Rlgl.PopMatrix();
            return;
        }
        // Stays null for an empty key and for a missing sprite, and both then take the untextured
        // paths below.
        Texture2D? texture = image.SpriteKey is { Length: > 0 } key && _sprites.TryGet(contentRoot, key, out var loaded) ? loaded : null;

        if (image.IsFilled && image.FillMethod == FillMethod.Radial360)
            DrawRadialFill(image, rect, color, texture);
        else if (image.IsFilled)
            DrawLinearFill(image, rect, color, texture, pixelsPerUnit);
        else if (texture is { } sprite)
            DrawSprite(image, rect, sprite, color);
        else
            DrawPanel(Down(rect), image.CornerRadius, pixelsPerUnit, color);

        if (image.BorderWidth > 0f && image.BorderColor.W > 0f)
        {
            var border = ToColor(image.BorderColor, item.GroupAlpha);
            // The outline's path is moved in by half the border width, and the radius shrinks by
            // the same amount to keep the corners concentric. A border of 4 on a 100 by 40 panel
            // with radius 10 gives a path of 96 by 36 with radius 8.
            var inset = image.BorderWidth * 0.5f;
            var inner = new UiRect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
            var radius = MathF.Max(0f, image.CornerRadius - inset);
            DrawRectangleRoundedLinesEx(Down(inner), Roundness(inner, radius), Segments(radius, pixelsPerUnit), image.BorderWidth, border);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Segments as thick lines with a disc on every point, so joins and ends are round.</summary>
    static void DrawPolyline(Polyline line, in UiDrawItem item, int screenHeight)
    {
        var points = line.Positions;
        // A single point passes this test and is drawn as one disc.
        if (points.Length == 0 || line.Width <= 0f) return;
        var color = ToColor(line.Color * line.Tint, item.GroupAlpha);
        PushLocalSpace(line.RectTransform, item.Canvas, screenHeight);
        var radius = line.Width * 0.5f;
        var previous = new Vector2(points[0].X, -points[0].Y);
        DrawCircleV(previous, radius, color);
        for (var i = 1; i < points.Length; i++)
        {
            var point = new Vector2(points[i].X, -points[i].Y);
            DrawLineEx(previous, point, line.Width, color);
            DrawCircleV(point, radius, color);
            previous = point;
        }
        Rlgl.PopMatrix();
    }

    static float Roundness(UiRect rect, float radius) => Roundness(rect.Width, rect.Height, radius);

    static float Roundness(float width, float height, float radius)
    {
        // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 by 40 is 10
        // / 20 = 0.5, and any radius from 20 up gives 1. A rectangle without area gives 0 instead
        // of dividing by zero.
        var half = MathF.Min(width, height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>
    /// One segment for every two pixels of radius on screen, kept between 4 and 24: radius 12 at 2
    /// pixels per unit gives 12, radius 5 at 1 gives 2 and is raised to 4.
    /// </summary>
    static int Segments(float radius, float pixelsPerUnit) => Math.Clamp((int)(radius * pixelsPerUnit / 2f), 4, 24);

    /// <param name="rect">In y-down units, which <paramref name="radius"/> shares.</param>
    /// <param name="pixelsPerUnit">Pixels per unit of <paramref name="rect"/>, for the corners' smoothness.</param>
    internal static void DrawPanel(Rectangle rect, float radius, float pixelsPerUnit, Color color)
    {
        if (radius <= 0f) DrawRectangleRec(rect, color);
        else DrawRectangleRounded(rect, Roundness(rect.Width, rect.Height, radius), Segments(radius, pixelsPerUnit), color);
    }

    static void DrawSprite(UiImage image, UiRect rect, Texture2D texture, Color color)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (image.Type == ImageType.Sliced && image.SliceBorder != Vector4.Zero)
        {
            // The border is ordered left, bottom, right, top. This branch returns, so a sliced
            // sprite ignores PreserveAspect.
            var border = image.SliceBorder;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)border.X, Bottom = (int)border.Y, Right = (int)border.Z, Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            DrawTextureNPatch(texture, patch, Down(rect), Vector2.Zero, 0f, color);
            return;
        }
        if (image.PreserveAspect && texture.Height > 0)
        {
            // Fits the sprite inside the rectangle and centres it on the axis with room to spare.
            // A square sprite in a 200 by 100 rectangle has aspect 1 against 2, so it is drawn 100
            // by 100 with 50 units free on either side.
            var aspect = (float)texture.Width / texture.Height;
            var fitted = rect.Width / rect.Height > aspect
                ? new UiRect(rect.Center.X - rect.Height * aspect * 0.5f, rect.Y, rect.Height * aspect, rect.Height)
                : new UiRect(rect.X, rect.Center.Y - rect.Width / aspect * 0.5f, rect.Width, rect.Width / aspect);
            rect = fitted;
        }
        DrawTexturePro(texture, source, Down(rect), Vector2.Zero, 0f, color);
    }

    static void DrawLinearFill(UiImage image, UiRect rect, Color color, Texture2D? texture, float pixelsPerUnit)
    {
        if (image.FillAmount <= 0f) return;
        var filled = UiImage.LinearFillRect(rect, image.FillMethod, image.FillAmount, image.FillOrigin);
        if (texture is not { } sprite)
        {
            DrawPanel(Down(filled), MathF.Min(image.CornerRadius, MathF.Min(filled.Width, filled.Height) * 0.5f), pixelsPerUnit, color);
            return;
        }
        // The sprite is cropped to the filled part, not squeezed into it. If the left half is
        // filled, u runs from 0 to 0.5 and a 64 pixel wide sprite supplies its first 32 columns. v
        // is measured from the top edge, as texture rows are.
        var u0 = (filled.X - rect.X) / rect.Width;
        var u1 = (filled.XMax - rect.X) / rect.Width;
        var v0 = (rect.YMax - filled.YMax) / rect.Height;
        var v1 = (rect.YMax - filled.Y) / rect.Height;
        var source = new Rectangle(u0 * sprite.Width, v0 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
        DrawTexturePro(sprite, source, Down(filled), Vector2.Zero, 0f, color);
    }

    void DrawRadialFill(UiImage image, UiRect rect, Color color, Texture2D? texture)
    {
        UiImage.RadialFillPolygon(rect, image.FillAmount, image.FillOrigin, image.FillClockwise, _polygon, image.IsRound(rect));
        // Point 0 is the fan's centre, so fewer than three points make no triangle.
        if (_polygon.Count < 3) return;
        // A fan of n points has n - 2 triangles of three vertices each: 6 points need 12. The room
        // is requested before the triangles begin, so the batch is flushed first if they would not
        // fit.
        Rlgl.CheckRenderBatchLimit((_polygon.Count - 2) * 3);
        // Raylib's default texture is a white pixel, so an untextured fill shows the plain colour
        // whatever its texture coordinates.
        Rlgl.SetTexture(texture is { } sprite ? sprite.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var center = _polygon[0];
        for (var i = 1; i < _polygon.Count - 1; i++)
        {
            FanVertex(center, rect);
            FanVertex(_polygon[i], rect);
            FanVertex(_polygon[i + 1], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void FanVertex(Vector2 point, UiRect rect)
    {
        // The coordinate is set before the vertex because rlgl attaches the current one to each
        // vertex it receives. The rectangle's top left corner maps to (0, 0).
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (rect.YMax - point.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, -point.Y);
    }

    void DrawText(UiText text, in UiDrawItem item, int screenHeight)
    {
        var layout = text.Layout;
        if (layout.IsShaped)
        {
            DrawShapedText(text, layout, item, screenHeight);
            return;
        }
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0) return;
        var toScreen = LocalToScreen(text.RectTransform, item.Canvas, screenHeight);
        var pixelsPerUnit = PushLocalSpace(toScreen);
        var size = layout.FontSize;
        // The font is chosen by its size on screen, while the glyphs are still drawn at the
        // layout's size in units, which the pushed matrix scales up.
        var font = _fonts.Get(text.FontKey, size * pixelsPerUnit, out var file);
        for (var i = 0; i < glyphs.Count; i++) RaylibFonts.Require(file, glyphs[i].Codepoint);

        // Shadow, outline and face are painted in that order, each over the one before. The shadow
        // offset is y-up, so its y is negated for the local space.
        if (text.HasShadow)
            DrawGlyphs(font, glyphs, size, new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y), ToColor(text.ShadowColor, item.GroupAlpha));
        if (text.HasOutline) _outlines.Draw(text, font, item.GroupAlpha, toScreen);
        DrawGlyphs(font, glyphs, size, Vector2.Zero, ToColor(text.Color * text.Tint, item.GroupAlpha));
        Rlgl.PopMatrix();
    }

    /// <summary>A shaped label is one texture of white glyphs, drawn tinted for its shadow, outline and face.</summary>
    void DrawShapedText(UiText text, TextLayout layout, in UiDrawItem item, int screenHeight)
    {
        var pixelsPerUnit = PushLocalSpace(text.RectTransform, item.Canvas, screenHeight);
        // When there is no texture to show, nothing is drawn, but the matrix pushed above is still
        // popped after this block.
        if (_shapedTexts.TryGet(text, layout, pixelsPerUnit, out var texture, out var bounds))
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var target = Down(bounds);
            void Blit(Vector2 offset, Color color) =>
                DrawTexturePro(texture, source, target with { X = target.X + offset.X, Y = target.Y + offset.Y }, Vector2.Zero, 0f, color);
            if (text.HasShadow) Blit(new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y), ToColor(text.ShadowColor, item.GroupAlpha));
            if (text.HasOutline)
            {
                var outline = ToColor(text.OutlineColor, item.GroupAlpha);
                // The outline is the whole label drawn once per direction, shifted by the outline
                // width, before the face covers the middle.
                foreach (var direction in OutlinedLabels.OutlineDirections) Blit(direction * text.OutlineWidth, outline);
            }
            Blit(Vector2.Zero, ToColor(text.Color * text.Tint, item.GroupAlpha));
        }
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Glyph positions are y-up and get negated here, whereas the offset must already be y-down.
    /// </summary>
    internal static void DrawGlyphs(Font font, IReadOnlyList<GlyphPlacement> glyphs, float size, Vector2 offset, Color color)
    {
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            DrawTextCodepoint(font, glyph.Codepoint, new Vector2(glyph.Position.X + offset.X, -glyph.Position.Y + offset.Y), size, color);
        }
    }

    /// <summary>
    /// Releases GPU textures, so it has to run while the window is still open. The render targets
    /// were passed in by the caller and are left alone.
    /// </summary>
    public void Dispose()
    {
        _fonts.Dispose();
        _sprites.Dispose();
        _shapedTexts.Dispose();
        _shadows.Dispose();
        _outlines.Dispose();
    }
}
