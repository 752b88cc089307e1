using System.Text;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class BidiParagraphTests
{
    /// <summary>The line as it shows on screen, read left to right: runs in visual order, right-to-left runs reversed.</summary>
    static string Visual(string text, int? baseLevel = null)
    {
        var paragraph = new BidiParagraph();
        paragraph.Resolve(text, 0, text.Length, baseLevel);
        var runs = new List<BidiRun>();
        paragraph.VisualRuns(text, 0, text.Length, runs);
        var visual = new StringBuilder();
        foreach (var run in runs)
        {
            var part = text.Substring(run.Start, run.Length);
            if (run.IsRightToLeft)
            {
                var chars = part.ToCharArray();
                Array.Reverse(chars);
                part = new string(chars);
            }
            visual.Append(part);
        }
        return visual.ToString();
    }

    [Theory]
    // A Hebrew line naming the company and a year: the Latin name and the number stay left to right.
    [InlineData("ברוכים הבאים ל Edgewise 2026 שלנו", "ונלש Edgewise 2026 ל םיאבה םיכורב")]
    // A number alone in a Hebrew line stays in reading order at its place.
    [InlineData("יש 12 רמות", "תומר 12 שי")]
    // Arabic digits after Arabic letters: an Arabic number, still left to right.
    [InlineData("لديك 25 مستوى", "ىوتسم 25 كيدل")]
    // A left-to-right line with a Hebrew word keeps its own order.
    [InlineData("Play שלום now", "Play םולש now")]
    // Punctuation at the end of a right-to-left line stays on its left.
    [InlineData("שלום!", "!םולש")]
    // A price with its sign is one number.
    [InlineData("מחיר 4.99$ בלבד", "דבלב 4.99$ ריחמ")]
    public void Lines_ShowInVisualOrder(string logical, string visual) => Assert.Equal(visual, Visual(logical));

    [Fact]
    public void BaseDirection_ComesFromTheFirstStrongLetter_OrIsGiven()
    {
        var paragraph = new BidiParagraph();
        paragraph.Resolve("42 שלום abc", 0, 11);
        Assert.Equal(1, paragraph.BaseLevel);
        paragraph.Resolve("42 abc שלום", 0, 11);
        Assert.Equal(0, paragraph.BaseLevel);
        Assert.Equal("abc םולש", Visual("abc שלום", baseLevel: 0));
        Assert.Equal("םולש abc", Visual("abc שלום", baseLevel: 1));
    }

    [Fact]
    public void TrailingSpaces_OfAnRightToLeftLine_SitAtItsEnd()
    {
        var text = "שלום עולם  ";
        // The paragraph is right to left, so its trailing spaces show at its visual end: the far left.
        Assert.Equal("  םלוע םולש", Visual(text));
        Assert.Equal("  ok", Visual("ok  ", baseLevel: 1));
    }

    [Fact]
    public void MarksFollowTheirLetters_AndSurrogatePairsStayWhole()
    {
        // A Hebrew point (a non-spacing mark) after a letter of a left-to-right line takes its letter's level.
        var pointed = new BidiParagraph();
        pointed.Resolve("ok אָב", 0, 6);
        Assert.Equal(1, pointed.LevelAt(4));
        Assert.Equal(1, pointed.LevelAt(3));
        var text = "שלום 𝐀 ok";
        var visual = Visual(text);
        Assert.Contains("𝐀 ok", visual, StringComparison.Ordinal);
        Assert.EndsWith("םולש", visual, StringComparison.Ordinal);
    }
}
