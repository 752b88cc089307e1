using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Services;

namespace Edgewise.Game.Consent;

/// <summary>
/// The notice's texts in every language ("UserConsentLocalization") and the language chosen for this
/// device: its locale's language and country, an exact record first, then a record of the same
/// language in another region, then "en-US". The texts come out ready for the labels: the toolkit
/// shapes and reorders right-to-left scripts itself, so Arabic and Hebrew stay in reading order here.
/// </summary>
public sealed class UserConsentLocalization
{
    public const string EnglishIso = "en-US";

    /// <summary>Terms and privacy texts at least this long break onto two lines at their last space.</summary>
    const int TwoLineButtonLength = 18;

    public UserConsentLanguage[] localizations = [];
    public string currentLanguage = "";
    public int currentLanguageIndex = -1;

    IDeviceLocale _device = new FixedDeviceLocale(null);

    /// <summary>Takes the records and chooses the language of <paramref name="device"/>.</summary>
    public static UserConsentLocalization Create(UserConsentLanguage[] records, IDeviceLocale device)
    {
        var localization = new UserConsentLocalization { localizations = records, _device = device };
        localization.ChooseLanguage();
        return localization;
    }

    void ChooseLanguage()
    {
        currentLanguage = GetLanguageIso();
        currentLanguageIndex = Array.IndexOf(localizations, GetLocalization());
        if (currentLanguageIndex >= 0) return;
        Log.Error($"{UserConsentManager.LogPrefix}Can't find language with iso {currentLanguage}!");
        currentLanguage = EnglishIso;
        currentLanguageIndex = Array.IndexOf(localizations, GetLocalization());
        if (currentLanguageIndex >= 0) return;
        Log.Error($"{UserConsentManager.LogPrefix}the consent texts have no {EnglishIso} record; the first record is used");
        if (localizations.Length == 0) localizations = [BuiltInEnglish()];
        currentLanguageIndex = 0;
    }

    public string GetCurrentLanguage() => GetLanguageIso();

    /// <summary>The device's language tag, lower case: language and country ("pt-br"), or "" when the device gives none.</summary>
    public string GetLanguageIso()
    {
        var level = AndroidApiVersion();
        Log.Info($"{UserConsentManager.LogPrefix}Android system ver: {level}");
        // A phone below level 24 reports its default locale, later ones their configuration's
        // first locale; the device locale service gives whichever the platform has.
        if (_device.Locale is not { } locale)
        {
            Log.Error($"{UserConsentManager.LogPrefix}locale null");
            return "";
        }
        var tag = locale.Country.Length > 0 ? $"{locale.Language}-{locale.Country}" : locale.Language;
        Log.Info($"{UserConsentManager.LogPrefix}Android lang: {tag}");
        var parts = tag.Split('-');
        if (parts.Length >= 3) tag = $"{parts[0]}-{parts[1]}";
        var iso = tag.ToLowerInvariant();
        Log.Info($"{UserConsentManager.LogPrefix}Lang ISO {iso}");
        return iso;
    }

    /// <summary>The platform level named in the OS description's first "api-N" word; 0 when there is none.</summary>
    public int AndroidApiVersion()
    {
        foreach (var word in _device.OSDescription.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var lower = word.ToLowerInvariant();
            if (!lower.StartsWith("api-", StringComparison.Ordinal)) continue;
            return int.TryParse(lower.AsSpan(lower.IndexOf('-') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
        }
        return 0;
    }

    /// <summary>The record of the current language: exact, else the same language in another region; null when none fits.</summary>
    public UserConsentLanguage? GetLocalization()
    {
        foreach (var record in localizations)
            if (record.languageIso.ToLowerInvariant() == currentLanguage) return record;
        foreach (var record in localizations)
            if (record.FallbackIso(currentLanguage)) return record;
        return null;
    }

    public void SetLanguage(string languageIso)
    {
        currentLanguage = (languageIso ?? "").ToLowerInvariant();
        var index = Array.IndexOf(localizations, GetLocalization());
        if (index >= 0) currentLanguageIndex = index;
    }

    /// <summary>The record shown: the current one, or the one chosen at load when a later language has none.</summary>
    UserConsentLanguage Current => GetLocalization() ?? localizations[Math.Max(0, currentLanguageIndex)];

    public bool IsOverflowRequired() => Current.GoesOverflow;
    public bool GetIsHindi() => Current.IsHindi;
    public bool GetIsThai() => Current.IsThai;
    public string LanguageIso => Current.languageIso;

    public string GetGDPRHeaderLocalized() => ForDisplay(Current.GDPRHeader);
    public string GetGDPRTermsButtonTextLocalized() => TwoLinesWhenLong(ForDisplay(Current.GDPRTermsButton));
    public string GetGDPRPrivacyButtonTextLocalized() => TwoLinesWhenLong(ForDisplay(Current.GDPRPrivacyButton));
    public string GetAcceptText() => ForDisplay(Current.GDPRAcceptButton).Trim();

    /// <summary>The description with the company's name in place of every placeholder.</summary>
    public string GetGDPRDescriptionLocalized(string companyName)
    {
        var text = Current.GDPRDescription.Replace(UserConsentLanguage.PlaceholderCompany, companyName ?? "", StringComparison.Ordinal);
        return Current.IsArabic ? ArabicText.ForDisplay(text) : text.Trim();
    }

    string ForDisplay(string text) => Current.IsArabic ? ArabicText.ForDisplay(text) : text.Trim();

    static string TwoLinesWhenLong(string text)
    {
        if (text.Length < TwoLineButtonLength) return text;
        var space = text.LastIndexOf(' ');
        return space < 0 ? text : (text[..space] + "\n" + text[(space + 1)..]).Trim();
    }

    /// <summary>The notice in English, for a texts asset that is missing or has no record at all.</summary>
    public static UserConsentLanguage BuiltInEnglish() => new()
    {
        languageIso = EnglishIso,
        GDPRHeader = "Your privacy",
        GDPRDescription = "Welcome! " + UserConsentLanguage.PlaceholderCompany +
                          " uses your data to run the game and to show you ads. By playing you accept our Terms of Use and Privacy Policy.",
        GDPRTermsButton = "Terms of Use",
        GDPRPrivacyButton = "Privacy Policy",
        GDPRAcceptButton = "Accept",
    };
}
