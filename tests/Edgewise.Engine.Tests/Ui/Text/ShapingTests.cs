using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

/// <summary>Shaping against the system's Noto fonts (fonts-noto-core), checked on the fonts' own glyph numbers.</summary>
public class ShapingTests
{
    static string FontPath(string key) => FontLibrary.Resolve(key) is { } path && path.Contains(key, StringComparison.Ordinal)
        ? path
        : throw new InvalidOperationException($"{key} is not installed (apt-get install fonts-noto-core)");

    static List<ShapedGlyphInfo> Shape(string text, string fontKey, bool rightToLeft)
    {
        var glyphs = new List<ShapedGlyphInfo>();
        HarfBuzzTextShaper.Shared.Shape(text, 0, text.Length, rightToLeft, FontPath(fontKey), glyphs);
        return glyphs;
    }

    [Fact]
    public void ArabicWord_IsJoinedIntoItsContextualForms_InVisualOrder()
    {
        var font = TrueTypeMetrics.Read(FontPath(ScriptFonts.Arabic));
        // بيت: beh at the start, yeh in the middle, teh at the end; drawn right to left.
        var glyphs = Shape("بيت", ScriptFonts.Arabic, rightToLeft: true);
        var expected = new[] { font.GlyphIndex(0xFE96), font.GlyphIndex(0xFEF4), font.GlyphIndex(0xFE91) };
        Assert.All(expected, id => Assert.NotEqual(0, id));
        Assert.Equal(expected, glyphs.Select(g => (int)g.GlyphId));
        Assert.Equal([2, 1, 0], glyphs.Select(g => g.Cluster));
        Assert.DoesNotContain(glyphs, g => g.GlyphId == font.GlyphIndex('ب'));
    }

    [Fact]
    public void ThaiCluster_PlacesItsMarksOnTheBase()
    {
        var font = TrueTypeMetrics.Read(FontPath(ScriptFonts.Thai));
        // ที่: tho thahan with sara ii above and mai ek stacked over it.
        var glyphs = Shape("ที่", ScriptFonts.Thai, rightToLeft: false);
        Assert.Equal(3, glyphs.Count);
        Assert.Equal(font.GlyphIndex(0x0E17), glyphs[0].GlyphId);
        Assert.True(glyphs[0].Advance > 0.3f);
        Assert.All(glyphs.Skip(1), mark => Assert.Equal(0f, mark.Advance));
        Assert.All(glyphs.Skip(1), mark => Assert.Equal(0, mark.Cluster));
        // The tone mark is not its plain glyph: the font's form for sitting above a vowel is chosen.
        Assert.NotEqual(font.GlyphIndex(0x0E48), glyphs[2].GlyphId);
    }

    [Fact]
    public void DevanagariConjunct_BecomesOneGlyph()
    {
        var font = TrueTypeMetrics.Read(FontPath(ScriptFonts.Devanagari));
        // क्ष: ka, virama, ssa form the conjunct kssa.
        var glyphs = Shape("क्ष", ScriptFonts.Devanagari, rightToLeft: false);
        var single = Assert.Single(glyphs);
        Assert.NotEqual(0, single.GlyphId);
        Assert.DoesNotContain((int)single.GlyphId, new[] { font.GlyphIndex('क'), font.GlyphIndex('्'), font.GlyphIndex('ष') });
        // The vowel sign i of कि is drawn before the consonant it follows in the text.
        var ki = Shape("कि", ScriptFonts.Devanagari, rightToLeft: false);
        Assert.Equal(2, ki.Count);
        Assert.Equal(font.GlyphIndex('क'), ki[1].GlyphId);
        Assert.NotEqual(font.GlyphIndex('क'), ki[0].GlyphId);
    }

    [Fact]
    public void MixedLine_IsShapedPerScript_WithTheLatinRunLeftToRight()
    {
        var text = "ברוכים הבאים ל Edgewise 2026";
        var layout = new TextLayout();
        layout.Build(new TextLayoutSettings(text, FontFileMetrics.Shared.Face(FontLibrary.DefaultKey), 40f, new Vector2(2000, 200),
            Vector2.Zero, TextAnchor.UpperLeft, true, 1f, false, 10, 60, FontLibrary.DefaultKey));
        Assert.True(layout.IsShaped);
        var glyphs = layout.ShapedGlyphs;
        Assert.All(glyphs.Zip(glyphs.Skip(1)), pair => Assert.True(pair.First.Origin.X < pair.Second.Origin.X + 0.01f));
        var hebrewPath = FontPath(ScriptFonts.Hebrew);
        var latin = glyphs.Where(g => g.FontPath != hebrewPath).ToList();
        var hebrew = glyphs.Where(g => g.FontPath == hebrewPath).ToList();
        Assert.Equal("Edgewise 2026".Length, latin.Count);
        // The Latin name and year sit at the left end of the right-to-left line, in their own order.
        Assert.True(latin.Max(g => g.Origin.X) < hebrew.Min(g => g.Origin.X));
        var dejavu = TrueTypeMetrics.Read(FontLibrary.Resolve(FontLibrary.DefaultKey)!);
        Assert.Equal("Edgewise 2026".Select(c => dejavu.GlyphIndex(c)), latin.Select(g => (int)g.GlyphId));
        // The first Hebrew letter of the text (ב) is the rightmost glyph.
        var hebrewFont = TrueTypeMetrics.Read(hebrewPath);
        Assert.Equal(hebrewFont.GlyphIndex('ב'), glyphs[^1].GlyphId);
    }

    [Theory]
    [InlineData(TextDirection.Auto, true)]
    [InlineData(TextDirection.RightToLeft, false)]
    public void LineStartingWithALatinName_ReadsFromTheRight_WhenTheLabelIsRightToLeft(TextDirection direction, bool latinFirst)
    {
        var text = "Edgewise Games משתמשת בנתונים";
        var layout = new TextLayout();
        layout.Build(new TextLayoutSettings(text, FontFileMetrics.Shared.Face(FontLibrary.DefaultKey), 40f, new Vector2(2000, 200),
            Vector2.Zero, TextAnchor.UpperLeft, true, 1f, false, 10, 60, FontLibrary.DefaultKey, direction));
        var hebrewPath = FontPath(ScriptFonts.Hebrew);
        var latinLeft = layout.ShapedGlyphs.Where(g => g.FontPath != hebrewPath).Min(g => g.Origin.X);
        var hebrewLeft = layout.ShapedGlyphs.Where(g => g.FontPath == hebrewPath).Min(g => g.Origin.X);
        Assert.Equal(latinFirst, latinLeft < hebrewLeft);
    }

    [Fact]
    public void ShapedText_WrapsAtSpaces_AndFitsItsBox()
    {
        var text = "ข้อความนี้ ยาวพอที่จะ ต้องขึ้นบรรทัดใหม่ หลายครั้ง";
        var layout = new TextLayout();
        layout.Build(new TextLayoutSettings(text, FontFileMetrics.Shared.Face(FontLibrary.DefaultKey), 26f, new Vector2(300, 400),
            Vector2.Zero, TextAnchor.UpperLeft, true, 1.1f, false, 10, 60, FontLibrary.DefaultKey));
        Assert.True(layout.IsShaped);
        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 300.01f));
        Assert.All(layout.Lines.Skip(1), line => Assert.Equal(' ', text[line.Start - 1]));
    }
}
