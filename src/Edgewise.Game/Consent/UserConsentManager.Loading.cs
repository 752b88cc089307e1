/*
 * Loads the notice's settings and texts through the scene's assets. LoadSettings reads the JSON
 * file itself and passes it to the settings parser, while LoadTexts has the asset loader fill
 * UserConsentTexts and unwraps its records. Both log a failure and return a non-null result.
 */
using System.Text.Json;
using Edgewise.Engine;

namespace Edgewise.Game.Consent;

// The two assets, each with a fallback that keeps the notice working when it is missing or broken.
public sealed partial class UserConsentManager
{
    static UserConsentSettings LoadSettings(Scene scene)
    {
        var isDevelopmentBuild = scene.Application.IsDevelopmentBuild;
        var path = scene.Assets.PathFor(SettingsAssetKey);
        string? json = null;
        try
        {
            // A null path, an absent file and a caught read error all leave json null, so they
            // share the fallback below.
            if (path != null && File.Exists(path)) json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogPrefix}consent settings '{path}' could not be read ({e.Message})");
        }
        var settings = json == null ? null : UserConsentSettings.Parse(json, isDevelopmentBuild);
        if (settings != null) return settings;
        Log.Error($"{LogPrefix}Can't find the consent settings asset UserConsentSettings! The notice runs with its defaults and without the CMP step.");
        return new UserConsentSettings { IsDevelopmentBuild = isDevelopmentBuild };
    }

    static UserConsentLanguage[] LoadTexts(Scene scene)
    {
        var texts = scene.Assets.LoadData<UserConsentTexts>(LocalizationAssetKey, out var error);
        // Null entries are dropped because the language lookup reads languageIso on each record
        // without a null check.
        var records = texts?.localizations?.Where(r => r != null).ToArray();
        // Fails for null as well as for an empty array, so callers get at least one record.
        if (records is { Length: > 0 }) return records;
        Log.Error($"{LogPrefix}Can't find the consent texts UserConsentLocalization ({error ?? "no records"}); the notice is shown in English.");
        return [UserConsentLocalization.BuiltInEnglish()];
    }

    /// <summary>The texts asset as stored: the records only (the language is chosen at run time).</summary>
    sealed class UserConsentTexts
    {
        public UserConsentLanguage[]? localizations { get; set; }
    }
}
