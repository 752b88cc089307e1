using System.Globalization;

namespace Edgewise.Engine.Ui;

/// <summary>The bidirectional character types the reordering works with (no explicit embeddings or isolates).</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, B, S, WS, ON,
}

/// <summary>
/// The bidirectional type of a codepoint, from the script blocks that carry right-to-left letters and
/// their digits, and the general category for everything else. Embedding and isolate controls are
/// treated as other neutrals: the game's texts never carry them.
/// </summary>
public static class BidiClasses
{
    public static BidiClass Of(int codepoint)
    {
        switch (codepoint)
        {
            case >= '0' and <= '9':
            case >= 0x06F0 and <= 0x06F9:
            case >= 0xFF10 and <= 0xFF19:
                return BidiClass.EN;
            case >= 0x0660 and <= 0x0669:
            case 0x066B or 0x066C:
                return BidiClass.AN;
            case '+' or '-' or 0x2212:
                return BidiClass.ES;
            case '#' or '$' or '%' or 0x00A2 or 0x00A3 or 0x00A5 or 0x00B0 or 0x00B1 or 0x066A or 0x20AC or 0x2030:
                return BidiClass.ET;
            case ',' or '.' or '/' or ':' or 0x00A0 or 0x060C:
                return BidiClass.CS;
            case '\n' or '\r' or 0x2029:
                return BidiClass.B;
            case '\t':
                return BidiClass.S;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (category == UnicodeCategory.SpaceSeparator) return BidiClass.WS;
        if (IsArabicLetterRange(codepoint)) return BidiClass.AL;
        if (IsHebrewLetterRange(codepoint)) return BidiClass.R;
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => BidiClass.L,
            _ => BidiClass.ON,
        };
    }

    /// <summary>Arabic, Syriac, Thaana and their presentation forms.</summary>
    static bool IsArabicLetterRange(int c) =>
        c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE;

    /// <summary>Hebrew, NKo and the Hebrew presentation forms.</summary>
    static bool IsHebrewLetterRange(int c) => c is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F;

    public static bool IsStrongRightToLeft(BidiClass type) => type is BidiClass.R or BidiClass.AL;
}
