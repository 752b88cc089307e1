/*
 * Checks text layout by arithmetic on a made-up font and by the tables of the real default font.
 * The wrapping, alignment and best-fit tests go through Lay, which builds a TextLayout with a
 * fixed-width face, so expected lines, positions and sizes can be worked out by hand. The font
 * tests read the installed default font instead, and the last test drives a Text component in a
 * UiFixture scene.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 wide at size 20, the baseline 16 below a line's top.</summary>
    sealed class MonoFace : IFontFace
    {
        /// <summary>
        /// Width ignores the codepoint, so a line's width is its character count times half the
        /// size: 14 characters at size 20 take 140.
        /// </summary>
        public float Advance(int codepoint, float size) => size * 0.5f;
        public float Ascent(float size) => size * 0.8f;
    }

    static TextLayout Lay(string text, Vector2 box, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true,
        float size = 20, bool autoSize = false, float min = 10, float max = 60)
    {
        var layout = new TextLayout();
        layout.Build(new TextLayoutSettings(text, new MonoFace(), size, box, Vector2.Zero, alignment, wrap, 1f, autoSize, min, max));
        return layout;
    }

    /// <summary>
    /// Trailing spaces are trimmed because a line's range may still hold the spaces it broke at.
    /// </summary>
    static string[] LineTexts(TextLayout layout, string text)
    {
        var lines = new string[layout.Lines.Count];
        for (var i = 0; i < lines.Length; i++) lines[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length).TrimEnd();
        return lines;
    }

    /// <summary>
    /// At size 20 a width of 100 holds ten characters, so the 19-letter word splits into 10 and 9.
    /// At width 25 both spaces of "a  b" vanish at the break, and neither starts the second line.
    /// </summary>
    [Theory]
    [InlineData("Swipe to start", 100f, new[] { "Swipe to", "start" })]
    [InlineData("Swipe to start", 200f, new[] { "Swipe to start" })]
    [InlineData("Unbreakablewordhere", 100f, new[] { "Unbreakabl", "ewordhere" })]
    [InlineData("LEVEL\n12", 500f, new[] { "LEVEL", "12" })]
    [InlineData("a  b", 25f, new[] { "a", "b" })]
    public void Wrap_BreaksAtSpacesAndInsideOverlongWords(string text, float width, string[] expected)
    {
        var layout = Lay(text, new Vector2(width, 500));
        Assert.Equal(expected, LineTexts(layout, text));
    }

    [Fact]
    public void Alignment_PlacesLinesInTheBox()
    {
        // Positions have y up and give the line's top left: "ab" is 20 by 20, so x is (100 - 20) /
        // 2 = 40 and the top is 50 + 10 = 60.
        var centered = Lay("ab", new Vector2(100, 100), TextAnchor.MiddleCenter);
        Assert.Equal(new Vector2(40, 60), centered.Glyphs[0].Position);

        var lowerRight = Lay("ab\nc", new Vector2(100, 100), TextAnchor.LowerRight);
        Assert.Equal(new Vector2(80, 40), lowerRight.Glyphs[0].Position);
        // Index 2 is the "c", because the newline yields no glyph.
        Assert.Equal(new Vector2(90, 20), lowerRight.Glyphs[2].Position);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        // Five characters take 2.5 times the size, so a width of 100 allows exactly 40.
        var oneLine = Lay("12345", new Vector2(100, 100), wrap: false, autoSize: true);
        Assert.Equal(40f, oneLine.FontSize);

        var wrapped = Lay("aaaa aaaa aaaa", new Vector2(100, 100), autoSize: true);
        Assert.True(wrapped.Size.Y <= 100 && wrapped.Size.X <= 100);
        // One size larger, without best fit, must overflow; that proves the chosen size was the
        // largest whole step.
        var bigger = Lay("aaaa aaaa aaaa", new Vector2(100, 100), size: wrapped.FontSize + 1);
        Assert.True(bigger.Size.Y > 100 || bigger.Size.X > 100);

        // When nothing fits, the minimum size is used and the text overflows.
        Assert.Equal(10f, Lay("far too long for the box", new Vector2(10, 10), autoSize: true).FontSize);
    }

    [Fact]
    public void FontFile_MetricsComeFromTheTables()
    {
        var path = FontLibrary.Resolve(FontLibrary.DefaultKey);
        Assert.NotNull(path);
        var font = TrueTypeMetrics.Read(path!);

        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(1901, font.Ascender);
        Assert.Equal(-483, font.Descender);
        Assert.Equal(651, font.AdvanceUnits(' '));
        Assert.Equal(1401, font.AdvanceUnits('A'));
        Assert.True(font.HasGlyph('Ж'));
        Assert.False(font.HasGlyph(0xE000));

        var face = FontFileMetrics.Shared.Face(FontLibrary.DefaultKey);
        // The size spans ascender to descender, 1901 + 483 = 2384 units, and not the 2048 units of
        // the em.
        Assert.Equal(651f * 48f / 2384f, face.Advance(' ', 48f), 3);
        Assert.True(face.Advance('W', 48f) > face.Advance('i', 48f));
    }

    [Fact]
    public void MissingFont_FallsBackToTheDefaultWithAWarning()
    {
        using var log = Log.Capture();
        // A new random name keeps earlier lookups from affecting the expected warning.
        var key = "NoSuchFont-" + Guid.NewGuid().ToString("N");

        Assert.Equal(FontLibrary.Resolve(FontLibrary.DefaultKey), FontLibrary.Resolve(key));
        Assert.True(log.Contains($"font '{key}' is not installed; using the default font"));
        Assert.Equal(FontFileMetrics.Shared.Face(FontLibrary.DefaultKey).Advance('A', 30), FontFileMetrics.Shared.Face(key).Advance('A', 30), 4);
    }

    [Fact]
    public void TextComponent_RelaysOutWhenItsRectangleChanges()
    {
        var ui = new UiFixture();
        var text = ui.Rect("Label", Vector2.Zero, new Vector2(2000, 200)).GameObject.AddComponent<Text>();
        text.Value = "Tap the sword to start";
        text.FontSize = 60;
        Assert.Single(text.Layout.Lines);

        // Only the rectangle changes here, so reading Layout has to notice it without the text
        // being set again.
        text.RectTransform.SizeDelta = new Vector2(300, 200);
        Assert.True(text.Layout.Lines.Count > 1);
    }
}
