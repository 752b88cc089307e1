/*
 * Measures the bytes the current thread allocates while labels are laid out again with new values,
 * and expects zero. Both tests first run the same path unmeasured, so that growing lists and
 * compilation stay out of the count, then read the allocation counter before and after a second
 * pass. One test drives TextLayout directly with prepared settings, the other a Text component
 * through SetNumber.
 */
using System.Globalization;
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

/// <summary>A label whose value changes every frame (a coin counter ticking up) is laid out again each time; that must cost no garbage.</summary>
[Collection(WholeProcessCollection.Name)]
public class TextRelayoutAllocationTests
{
    sealed class EvenFace : IFontFace
    {
        public float Advance(int codepoint, float size) => size * 0.5f;
        public float Ascent(float size) => size * 0.8f;
    }

    [Theory]
    [InlineData(false, TextAnchor.MiddleCenter)]
    [InlineData(true, TextAnchor.MiddleRight)]
    [InlineData(true, TextAnchor.UpperLeft)]
    public void Laying_out_changed_values_of_a_plain_label_allocates_nothing(bool autoSize, TextAnchor alignment)
    {
        var values = Enumerable.Range(0, 200).Select(i => $"{1000 + i * 7} coins").ToArray();
        var layout = new TextLayout();
        var face = new EvenFace();
        TextLayoutSettings Settings(string value) =>
            new(value, face, 48f, new Vector2(300, 80), new Vector2(-150, -40), alignment, true, 1.1f, autoSize, 12f, 64f, FontLibrary.DefaultKey);
        // Strings and settings are made up front, so the measured loop contains only Build.
        var settings = values.Select(Settings).ToArray();
        // Warm-up: the layout's lists reach their size, and the runtime has compiled the path.
        foreach (var s in settings) layout.Build(s);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in settings) layout.Build(s);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(layout.IsShaped);
        // The last value is "2393 coins": ten characters but nine glyphs, since the space yields
        // none.
        Assert.Equal(values[^1].Length - 1, layout.Glyphs.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_label_counting_up_by_number_makes_no_strings_and_reads_back_as_the_format_writes_it()
    {
        var ui = new UiFixture();
        var label = ui.Rect("Counter", Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        var culture = CultureInfo.GetCultureInfo("en-US");
        // Counts up to 1,995, so the warm-up already reaches the five characters that the measured
        // values need.
        for (var coins = 0; coins < 2000; coins += 7) CountTo(label, coins, culture);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var coins = 2000; coins < 4000; coins += 7) CountTo(label, coins, culture);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var layout = label.Layout;
        Assert.Equal(0, allocated);
        // The last step is 2000 + 285 * 7 = 3995. Value is read only after the count is taken, so
        // a string made by reading it would not be measured.
        Assert.Equal("3,995", label.Value);
        Assert.Equal(5, layout.Glyphs.Count);
        label.SetNumber(3995, "n0", culture);
        Assert.Equal(layout.Settings, label.Layout.Settings);
        // The quotes make the percent sign literal; unquoted it would multiply by 100 and give
        // "4200%".
        label.SetNumber(42, "0'%'");
        Assert.Equal("42%", label.Value);
        label.Value = "Done";
        Assert.Equal(4, label.Layout.Glyphs.Count);
    }

    static void CountTo(Text label, int coins, CultureInfo culture)
    {
        // Reading Layout after setting the number brings the layout up to date within the measured
        // loop.
        label.SetNumber(coins, "n0", culture);
        _ = label.Layout;
    }
}
