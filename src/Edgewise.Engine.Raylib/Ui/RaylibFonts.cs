using Edgewise.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// The fonts the UI draws with, loaded on the window thread: one raylib font per file and size bucket
/// (the on-screen pixel size rounded up to a bucket, so glyphs are rasterised near 1:1), holding only
/// the codepoints texts have asked for. A new codepoint reloads that file's fonts at the end of the
/// frame. Also serves as the UI's font metrics, from the advances of the glyphs raylib rasterised.
/// </summary>
public sealed class RaylibFonts : IFontMetrics, IDisposable
{
    static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 72, 88, 104, 128, 160];
    const int MetricsSize = 64;

    readonly Dictionary<string, FontFile?> _byKey = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFile> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, IFontFace> _faces = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the game's own two faces now, as the window opens, and rasterises them at the size
    /// labels are measured at: done at a label's first draw, the bold file (0.7 MB) and its table
    /// of advances arrived in whichever frame first showed a bold label, mid-play.
    /// </summary>
    public RaylibFonts()
    {
        FileFor(FontLibrary.DefaultKey)?.EnsureSize(MetricsSize);
        FileFor(FontLibrary.BoldKey)?.EnsureSize(MetricsSize);
    }

    /// <summary>The font for <paramref name="fontKey"/> rasterised near <paramref name="pixelSize"/>; raylib's built-in font when no file exists.</summary>
    public Font Get(string fontKey, float pixelSize, out FontFile? file)
    {
        file = FileFor(fontKey);
        if (file == null) return GetFontDefault();
        return file.EnsureSize(BucketFor(pixelSize));
    }

    /// <summary>Makes sure <paramref name="codepoint"/> is rasterised from the next frame on.</summary>
    public static void Require(FontFile? file, int codepoint)
    {
        if (file == null || file.Codepoints.Contains(codepoint)) return;
        if (file.Metrics != null && !file.Metrics.HasGlyph(codepoint)) return;
        file.Codepoints.Add(codepoint);
        file.Dirty = true;
    }

    /// <summary>Reloads the fonts that were asked for new codepoints this frame.</summary>
    public void EndFrame()
    {
        foreach (var file in _byPath.Values)
        {
            if (!file.Dirty) continue;
            file.UnloadAll();
            file.Dirty = false;
        }
    }

    public IFontFace Face(string fontKey)
    {
        if (_faces.TryGetValue(fontKey, out var face)) return face;
        var file = FileFor(fontKey);
        face = file == null ? FontFileMetrics.Shared.Face(fontKey) : new RaylibFace(file);
        _faces[fontKey] = face;
        return face;
    }

    static int BucketFor(float pixelSize)
    {
        foreach (var bucket in Buckets)
            if (bucket >= pixelSize) return bucket;
        return Buckets[^1];
    }

    FontFile? FileFor(string fontKey)
    {
        if (_byKey.TryGetValue(fontKey, out var known)) return known;
        var path = FontLibrary.Resolve(fontKey);
        FontFile? file = null;
        if (path != null && !_byPath.TryGetValue(path, out file))
        {
            file = new FontFile(path);
            _byPath[path] = file;
        }
        _byKey[fontKey] = file;
        return file;
    }

    public void Dispose()
    {
        foreach (var file in _byPath.Values) file.UnloadAll();
        _byPath.Clear();
        _byKey.Clear();
        _faces.Clear();
    }

    /// <summary>One font file: the codepoints wanted so far and its loaded sizes.</summary>
    public sealed class FontFile
    {
        public FontFile(string path)
        {
            Path = path;
            for (var c = 32; c < 127; c++) Codepoints.Add(c);
            for (var c = 160; c < 256; c++) Codepoints.Add(c);
            foreach (var c in "–—‘’“”…•€") Codepoints.Add(c);
            try
            {
                Metrics = TrueTypeMetrics.Read(path);
                Codepoints.RemoveWhere(c => !Metrics.HasGlyph(c));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"font file '{path}' could not be read ({e.Message})");
            }
        }

        public string Path { get; }
        public TrueTypeMetrics? Metrics { get; }
        public HashSet<int> Codepoints { get; } = [];
        public Dictionary<int, Font> Sizes { get; } = [];
        public Dictionary<int, float> AdvancesAtMetricsSize { get; } = [];
        public bool Dirty { get; set; }

        /// <summary>
        /// <see cref="Codepoints"/> as raylib takes them, kept between loads: a label scaling through the
        /// size buckets loads a size now and then, and that should cost no garbage. Codepoints are only
        /// ever added, so a count that differs means the set changed.
        /// </summary>
        int[] _codepointList = [];

        public Font EnsureSize(int size)
        {
            if (!Sizes.TryGetValue(size, out var font))
            {
                font = Load(size);
                Sizes[size] = font;
            }
            return font;
        }

        unsafe Font Load(int size)
        {
            if (_codepointList.Length != Codepoints.Count)
            {
                _codepointList = new int[Codepoints.Count];
                Codepoints.CopyTo(_codepointList);
            }
            var font = LoadFontEx(Path, size, _codepointList, _codepointList.Length);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (size == MetricsSize)
            {
                AdvancesAtMetricsSize.Clear();
                for (var i = 0; i < font.GlyphCount; i++)
                    AdvancesAtMetricsSize[font.Glyphs[i].Value] = font.Glyphs[i].AdvanceX;
            }
            return font;
        }

        public void UnloadAll()
        {
            foreach (var font in Sizes.Values) UnloadFont(font);
            Sizes.Clear();
        }
    }

    /// <summary>Advances of the rasterised glyphs; a codepoint not rasterised yet measures from the file.</summary>
    sealed class RaylibFace(FontFile file) : IFontFace
    {
        public float Advance(int codepoint, float size)
        {
            if (file.Codepoints.Contains(codepoint))
            {
                file.EnsureSize(MetricsSize);
                if (file.AdvancesAtMetricsSize.TryGetValue(codepoint, out var advance)) return advance * size / MetricsSize;
            }
            else Require(file, codepoint);
            return file.Metrics == null ? size * 0.55f : file.Metrics.AdvanceUnits(codepoint) * file.Metrics.ScaleForPixelHeight(size);
        }

        public float Ascent(float size) => file.Metrics == null ? size * 0.8f : file.Metrics.Ascender * file.Metrics.ScaleForPixelHeight(size);
    }
}
