/*
 * Turns codepoints into advance widths by reading a font's tables in place from one byte array.
 * Parse, which Read calls with a file's bytes, runs the private constructor; it locates the
 * tables, checks the metrics and picks one character map, so an instance exists only once these
 * are found. AdvanceUnits then goes through GlyphIndex, which searches that map by its format and
 * caches the result, and reads the width from hmtx. Results are in font units, and
 * ScaleForPixelHeight gives the factor to pixels.
 */
using System.Buffers.Binary;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The horizontal metrics of a TrueType/OpenType file: character map (formats 4 and 12), advance
/// widths and the ascender/descender, read straight from the tables without rasterising anything.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly byte[] _data;
    /// <summary>
    /// Absolute byte offsets into _data; _cmap points at the chosen subtable, not at the start of
    /// the cmap table.
    /// </summary>
    readonly int _hmtx, _cmap, _numberOfHMetrics;
    readonly int _cmapFormat;
    readonly Dictionary<int, int> _glyphCache = [];

    TrueTypeMetrics(byte[] data)
    {
        _data = data;
        var head = FindTable("head");
        var hhea = FindTable("hhea");
        _hmtx = FindTable("hmtx");
        var cmap = FindTable("cmap");
        if (head < 0 || hhea < 0 || _hmtx < 0 || cmap < 0) throw new InvalidDataException("missing head, hhea, hmtx or cmap table");
        UnitsPerEm = U16(head + 18);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        _numberOfHMetrics = U16(hhea + 34);
        // AdvanceUnits would index record -1 with no metrics, and ScaleForPixelHeight divides by
        // this height.
        if (_numberOfHMetrics == 0 || Ascender - Descender <= 0) throw new InvalidDataException("empty horizontal metrics");
        (_cmap, _cmapFormat) = PickCharacterMap(cmap);
        if (_cmap < 0) throw new InvalidDataException("no Unicode character map of format 4 or 12");
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }

    /// <summary>Pixels per font unit at a size measured from ascender to descender.</summary>
    public float ScaleForPixelHeight(float size) => size / (Ascender - Descender);

    public static TrueTypeMetrics Read(string path) => Parse(File.ReadAllBytes(path));

    public static TrueTypeMetrics Parse(byte[] data)
    {
        try
        {
            return new TrueTypeMetrics(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("truncated font file");
        }
    }

    /// <summary>The glyph index of <paramref name="codepoint"/>; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        // Lookups write to the dictionary, so concurrent callers must take turns. Missing glyphs
        // are cached too, as 0.
        lock (_glyphCache)
        {
            if (_glyphCache.TryGetValue(codepoint, out var cached)) return cached;
            var glyph = _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
            _glyphCache[codepoint] = glyph;
            return glyph;
        }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance width of <paramref name="codepoint"/> in font units.</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        // Glyphs past the last record share its advance: with 3 records, glyph 7 reads record 2.
        var metric = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + metric * 4);
    }

    int LookUpFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var segCount = U16(_cmap + 6) / 2;
        var endCodes = _cmap + 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34 from the subtable.
        var startCodes = endCodes + segCount * 2 + 2;
        var idDeltas = startCodes + segCount * 2;
        var idRangeOffsets = idDeltas + segCount * 2;
        int low = 0, high = segCount - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var end = U16(endCodes + mid * 2);
            if (end < codepoint) { low = mid + 1; continue; }
            var start = U16(startCodes + mid * 2);
            if (start > codepoint) { high = mid - 1; continue; }
            var delta = I16(idDeltas + mid * 2);
            var rangeOffsetAt = idRangeOffsets + mid * 2;
            var rangeOffset = U16(rangeOffsetAt);
            // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            // The range offset counts from the position of its own word, not from the subtable.
            var glyph = U16(rangeOffsetAt + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    int LookUpFormat12(int codepoint)
    {
        var groups = (int)U32(_cmap + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            // Groups follow a 16-byte header, 12 bytes each: first codepoint, last codepoint,
            // first glyph. For a group 100 to 120 starting at glyph 500, codepoint 102 gives 502.
            var group = _cmap + 16 + mid * 12;
            var start = U32(group);
            var end = U32(group + 4);
            if ((uint)codepoint < start) high = mid - 1;
            else if ((uint)codepoint > end) low = mid + 1;
            else return (int)(U32(group + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    (int Offset, int Format) PickCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(record);
            var encoding = U16(record + 2);
            // Record offsets are relative to the cmap table, hence the added base.
            var offset = cmap + (int)U32(record + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = U16(offset);
            if (format == 12 && format12 < 0) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        // Format 12 wins because format 4 stops at 0xFFFF. With neither, the offset is -1, which
        // the constructor rejects.
        return format12 >= 0 ? (format12, 12) : (format4, 4);
    }

    int FindTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // Directory records start after a 12-byte header and take 16 bytes each, with the
            // table's file offset at byte 8.
            var record = 12 + i * 16;
            if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
                return (int)U32(record + 8);
        }
        return -1;
    }

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
