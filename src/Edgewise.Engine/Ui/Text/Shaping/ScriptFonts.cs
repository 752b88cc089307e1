using System.Globalization;
using System.Text;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The fonts of the scripts the game's own fonts cannot show properly, from the system's Noto families
/// (fonts-noto-core): Arabic, Hebrew, Thai and Devanagari letters are drawn with these whatever font a
/// label names, and a text that holds any of them is shaped.
/// </summary>
public static class ScriptFonts
{
    public const string Arabic = "NotoSansArabic-Regular", ArabicBold = "NotoSansArabic-Bold";
    public const string Hebrew = "NotoSansHebrew-Regular", HebrewBold = "NotoSansHebrew-Bold";
    public const string Thai = "NotoSansThai-Regular", ThaiBold = "NotoSansThai-Bold";
    public const string Devanagari = "NotoSansDevanagari-Regular", DevanagariBold = "NotoSansDevanagari-Bold";

    /// <summary>The script font of <paramref name="codepoint"/>; null for the scripts the label's own font serves.</summary>
    public static string? KeyFor(int codepoint, bool bold) => codepoint switch
    {
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => bold ? ArabicBold : Arabic,
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => bold ? HebrewBold : Hebrew,
        >= 0x0E00 and <= 0x0E7F => bold ? ThaiBold : Thai,
        >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF => bold ? DevanagariBold : Devanagari,
        _ => null,
    };

    /// <summary>True when <paramref name="text"/> holds a letter of one of these scripts.</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c >= 0x0590 && KeyFor(c, false) != null) return true;
        return false;
    }

    /// <summary>Digits, punctuation, spaces and marks: they stay in the font of the run they sit in when it has them.</summary>
    public static bool IsCommon(int codepoint)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter);
    }

    /// <summary>Whether a label's font key is a bold face (its script fonts are then bold too).</summary>
    public static bool IsBold(string fontKey) =>
        fontKey == FontLibrary.BoldKey || fontKey.Contains("Bold", StringComparison.Ordinal);

    internal static int CodepointAt(string text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out length) == System.Buffers.OperationStatus.Done) return rune.Value;
        length = 1;
        return Rune.ReplacementChar.Value;
    }
}
