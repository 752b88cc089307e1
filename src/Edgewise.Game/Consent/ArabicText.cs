using System.Text;

namespace Edgewise.Game.Consent;

/// <summary>
/// Arabic notice texts as the notice shows them: digits as Arabic-Indic digits and the short-vowel
/// marks left out. Joining the letters and ordering the line are the text toolkit's work.
/// </summary>
public static class ArabicText
{
    const char ArabicIndicZero = '\u0660';

    public static string ForDisplay(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9') result.Append((char)(ArabicIndicZero + (c - '0')));
            else if (!IsDiacritic(c)) result.Append(c);
        }
        return result.ToString().Trim();
    }

    /// <summary>The harakat, tanween, shadda, sukun and the superscript alef.</summary>
    static bool IsDiacritic(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';
}
