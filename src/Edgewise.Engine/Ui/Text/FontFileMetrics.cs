/*
 * Maps a font key to a face that measures its glyphs. Face finds the key's file through
 * FontLibrary, has Load parse it, and keeps whichever face results under that key. A missing or
 * unreadable file yields the approximate face, which is kept as well, so the file is not tried
 * again for that key.
 */
namespace Edgewise.Engine.Ui;

/// <summary>
/// Metrics read from the font files themselves (see <see cref="TrueTypeMetrics"/>), so layout and
/// best-fit sizing work without a window. Without any installed font, glyphs measure an approximate
/// 0.55 em.
/// </summary>
public sealed class FontFileMetrics : IFontMetrics
{
    public static FontFileMetrics Shared { get; } = new();

    readonly Dictionary<string, IFontFace> _faces = new(StringComparer.Ordinal);

    public IFontFace Face(string fontKey)
    {
        // The lock is held through the load, so two threads asking for one new key read its file
        // once.
        lock (_faces)
        {
            if (_faces.TryGetValue(fontKey, out var face)) return face;
            face = Load(FontLibrary.Resolve(fontKey));
            _faces[fontKey] = face;
            return face;
        }
    }

    static IFontFace Load(string? path)
    {
        if (path == null) return ApproximateFace.Instance;
        try
        {
            return new FileFace(TrueTypeMetrics.Read(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font file '{path}' could not be read ({e.Message}); text is measured approximately");
            return ApproximateFace.Instance;
        }
    }

    sealed class FileFace(TrueTypeMetrics font) : IFontFace
    {
        public float Advance(int codepoint, float size) => font.AdvanceUnits(codepoint) * font.ScaleForPixelHeight(size);
        public float Ascent(float size) => font.Ascender * font.ScaleForPixelHeight(size);
    }

    /// <summary>
    /// At size 20 a space advances 6, another codepoint 11, and the baseline sits 16 below the top.
    /// </summary>
    sealed class ApproximateFace : IFontFace
    {
        public static readonly ApproximateFace Instance = new();
        public float Advance(int codepoint, float size) => codepoint == ' ' ? size * 0.3f : size * 0.55f;
        public float Ascent(float size) => size * 0.8f;
    }
}
