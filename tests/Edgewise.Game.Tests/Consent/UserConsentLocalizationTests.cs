/*
 * Checks how the consent texts and settings are chosen, cleaned and defaulted when the device or
 * the content is not ideal. Most tests build a localization from records and a fixed device
 * locale, then read the texts it would show; one of them uses the shipped texts. Others parse
 * settings straight from JSON. The last two run the consent flow with an asset missing and expect
 * a logged error and a flow that still ends.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services;
using Edgewise.Game.Consent;

namespace Edgewise.Game.Tests.Consent;

public class UserConsentLocalizationTests
{
    /// <summary>
    /// The header and the accept text carry spaces at both ends, so that tests can see them
    /// trimmed.
    /// </summary>
    static UserConsentLanguage Record(string iso, string terms = "Terms") =>
        new() { languageIso = iso, GDPRHeader = $" header {iso} ", GDPRTermsButton = terms, GDPRPrivacyButton = "Privacy", GDPRAcceptButton = " OK " };

    /// <summary>
    /// Reads the real content, so a record dropped from the shipped texts fails the locale test. A
    /// load error surfaces as the exception's message.
    /// </summary>
    static UserConsentLanguage[] Shipped()
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot);
        var texts = assets.LoadData<ShippedTexts>(UserConsentManager.LocalizationAssetKey, out var error);
        return texts?.localizations ?? throw new InvalidOperationException(error);
    }

    sealed class ShippedTexts
    {
        public UserConsentLanguage[]? localizations { get; set; }
    }

    [Theory]
    // A region the texts lack takes the same language's record.
    [InlineData("pt-BR", "pt-PT")]
    // .NET says "he" where a phone's platform says "iw".
    [InlineData("he-IL", "iw-IL")]
    [InlineData("th-TH", "th")]
    [InlineData("hi-IN", "hi")]
    [InlineData("ar-EG", "ar")]
    [InlineData("en-GB", "en-US")]
    // A language without texts, and a device that gives no locale, fall back to English.
    [InlineData("de-DE", "en-US")]
    [InlineData(null, "en-US")]
    public void DeviceLocale_SelectsItsRecord(string? deviceTag, string expectedIso)
    {
        using var log = Log.Capture();
        var localization = UserConsentLocalization.Create(Shipped(), new FixedDeviceLocale(deviceTag));
        Assert.Equal(expectedIso, localization.LanguageIso);
        // The index and the iso must point to the same record.
        Assert.Equal(expectedIso, localization.localizations[localization.currentLanguageIndex].languageIso);
        // Expecting en-US does not by itself mean a fallback. For en-GB it is a match by language
        // and logs nothing, while de-DE and a missing locale end there for want of a record and
        // must log it.
        var fellBack = expectedIso == "en-US" && deviceTag is not ("en-GB");
        Assert.Equal(fellBack, log.Contains("[Velmora User Consent Manager] Can't find language with iso "));
    }

    [Fact]
    public void LanguageIso_IsLanguageAndRegion_AndTheApiLevelIsRead()
    {
        using var log = Log.Capture();
        // The script subtag is dropped and the rest put in lower case, so sr-Latn-RS becomes
        // sr-rs. The level is the number after "API-" in the system text, here 33.
        var localization = UserConsentLocalization.Create([Record("en-US")], new FixedDeviceLocale("sr-Latn-RS", "Android 13 API-33 arm64"));
        Assert.Equal(33, localization.AndroidApiVersion());
        Assert.Equal("sr-rs", localization.GetLanguageIso());
        Assert.Contains("[Velmora User Consent Manager] Android system ver: 33", log.Messages(LogLevel.Info));
        Assert.Contains("[Velmora User Consent Manager] Lang ISO sr-rs", log.Messages(LogLevel.Info));
        // No digits follow "api-", so the level is 0 rather than an error.
        Assert.Equal(0, UserConsentLocalization.Create([Record("en-US")], new FixedDeviceLocale("en", "api-x Linux")).AndroidApiVersion());
    }

    [Fact]
    public void MissingEnglishRecord_IsLogged_AndTheFirstRecordServes()
    {
        using var log = Log.Capture();
        // With neither Japanese nor en-US present, the order of the records decides and the first
        // one serves.
        var localization = UserConsentLocalization.Create([Record("fr-FR"), Record("de-DE")], new FixedDeviceLocale("ja-JP"));
        Assert.Equal("fr-FR", localization.LanguageIso);
        Assert.Equal("header fr-FR", localization.GetGDPRHeaderLocalized());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no en-US record", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 12 characters of "Terms of Use" stay on one line, while the 20 of "Termos de Utilização"
    /// break, the last space turning into the line break. The Thai text is longer still, at 21, but
    /// has no space and so stays whole.
    /// </summary>
    [Theory]
    [InlineData("Terms of Use", "Terms of Use")]
    [InlineData("Termos de Utilização", "Termos de\nUtilização")]
    [InlineData("Política de Privacidade", "Política de\nPrivacidade")]
    [InlineData("ข้อกำหนดการใช้งาน1234", "ข้อกำหนดการใช้งาน1234")]
    public void LongLinkTexts_BreakAtTheirLastSpace(string text, string shown)
    {
        var localization = UserConsentLocalization.Create([Record("en-US", terms: text)], new FixedDeviceLocale("en-US"));
        Assert.Equal(shown, localization.GetGDPRTermsButtonTextLocalized());
        Assert.Equal("OK", localization.GetAcceptText());
    }

    [Fact]
    public void ArabicTexts_ShowArabicIndicDigits_WithoutShortVowels_InReadingOrder()
    {
        // The header holds short vowel marks and Western digits: the marks go and 2026 becomes
        // ٢٠٢٦. In the description the placeholder takes the company name, whose Latin letters
        // keep their order.
        var record = new UserConsentLanguage { languageIso = "ar", GDPRHeader = "مَرحبًا 2026", GDPRDescription = "شركة <companyname> 12" };
        var localization = UserConsentLocalization.Create([record, Record("en-US")], new FixedDeviceLocale("ar-SA"));
        Assert.Equal("مرحبا ٢٠٢٦", localization.GetGDPRHeaderLocalized());
        Assert.Equal("شركة Edgewise ١٢", localization.GetGDPRDescriptionLocalized("Edgewise"));
        Assert.True(localization.IsOverflowRequired());
    }

    [Fact]
    public void SettingsWithUnreadableValues_TakeTheirDefaults()
    {
        using var log = Log.Capture();
        // Four values are unreadable and warn once each: "yes" for a flag, "1x" for a day, 2030.5
        // for a year and a number for a name. The text "02" still reads as month 2. One bad value
        // does not spoil the rest, so the link survives.
        var settings = UserConsentSettings.Parse("""
            { "isCmpEnabled": "yes", "cmpDay": "1x", "cmpMonth": "02", "cmpYear": 2030.5, "companyName": 7, "termsLink": "https://a.example/t" }
            """, isDevelopmentBuild: false)!;
        Assert.False(settings.isCmpEnabled);
        Assert.Equal(1, settings.cmpDay);
        Assert.Equal(2, settings.cmpMonth);
        Assert.Equal(1, settings.cmpYear);
        Assert.Equal("", settings.CompanyName);
        Assert.Equal("https://a.example/t", settings.TermsLink);
        Assert.Equal(4, log.Messages(LogLevel.Warning).Count());
        // A day that does not exist never comes.
        Assert.Equal(DateTime.MaxValue, UserConsentSettings.Parse("""{ "cmpDay": 31, "cmpMonth": 2, "cmpYear": 2030 }""", false)!.CMPDate);
        // Text that is not JSON yields no settings at all, unlike an empty object, which yields
        // the defaults.
        Assert.Null(UserConsentSettings.Parse("not json", false));
        // A development build ignores the date even when the settings say nothing about it.
        Assert.True(UserConsentSettings.Parse("{}", isDevelopmentBuild: true)!.IgnoreCmpDate);
    }

    [Fact]
    public void MissingSettingsAsset_IsLogged_AndTheNoticeStillRuns()
    {
        using var fixture = new ConsentFixture(preferences: "{}");
        // The file goes before the test first uses the manager, because the error is expected in
        // the log captured from there on.
        File.Delete(fixture.Scene.Assets.PathFor(UserConsentManager.SettingsAssetKey)!);
        using var log = Log.Capture();
        var confirmed = false;
        fixture.Manager.HandleGdpr(() => confirmed = true);
        fixture.Step();
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Can't find the consent settings asset UserConsentSettings", StringComparison.Ordinal));
        // The notice does not depend on the settings asset: it still appears, and accepting it
        // gives consent as usual.
        fixture.Notice!._acceptButton!.OnClick.Invoke();
        fixture.Step(2);
        Assert.True(confirmed);
        Assert.True(fixture.Manager.HasUserConsent);
    }

    [Fact]
    public void MissingNoticeTemplate_IsLogged_AndTheFlowCompletesWithoutConsent()
    {
        // The settings name a template that does not exist, so there is nothing for the user to
        // answer.
        using var fixture = new ConsentFixture(preferences: "{}", settings: s => s["popupPrefab"] = "consent/none");
        using var log = Log.Capture();
        var confirmed = false;
        fixture.Manager.HandleGdpr(() => confirmed = true);
        fixture.Step(2);
        // The callback must still come, or start-up would wait for good. Since nobody accepted,
        // consent stays false.
        Assert.True(confirmed);
        Assert.False(fixture.Manager.HasUserConsent);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("the notice is skipped", StringComparison.Ordinal));
    }
}
