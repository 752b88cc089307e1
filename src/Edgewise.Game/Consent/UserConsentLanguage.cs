namespace Edgewise.Game.Consent;

/// <summary>The notice's texts in one language.</summary>
public sealed class UserConsentLanguage
{
    public const string PlaceholderCompany = "<companyname>";
    public const string ArabicIso = "ar", ThaiIso = "th", HebrewIso = "iw-IL", HindiIso = "hi";

    public string languageIso = "";
    public string GDPRDescription = "";
    public string GDPRAcceptButton = "";
    public string GDPRHeader = "";
    public string GDPRTermsButton = "";
    public string GDPRPrivacyButton = "";

    public bool IsArabic => languageIso == ArabicIso;
    public bool IsHebrew => languageIso == HebrewIso;
    public bool IsHindi => languageIso == HindiIso;
    public bool IsThai => languageIso == ThaiIso;

    /// <summary>Arabic and Hebrew descriptions come in lines of their own, so they are not wrapped again.</summary>
    public bool GoesOverflow => IsArabic || IsHebrew;

    /// <summary>True when <paramref name="iso"/> names the same language, whatever the region ("pt-br" and "pt-PT").</summary>
    public bool FallbackIso(string iso) =>
        string.Equals(LanguagePart(iso), LanguagePart(languageIso), StringComparison.OrdinalIgnoreCase);

    static string LanguagePart(string iso)
    {
        var dash = iso.IndexOf('-');
        return dash < 0 ? iso : iso[..dash];
    }
}
