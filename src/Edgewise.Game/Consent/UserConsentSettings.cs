using System.Globalization;
using System.Text.Json;
using Edgewise.Engine;

namespace Edgewise.Game.Consent;

/// <summary>
/// The consent settings asset ("UserConsentSettings"): whether and from when the consent-management
/// step runs, the two links, the company named in the notice, its logos, the notice window's template
/// and the address the internet check asks. Every field is read on its own with a fallback, so a
/// wrong value is logged and never stops the notice.
/// </summary>
public sealed class UserConsentSettings
{
    public bool isCmpEnabled;
    public bool ignoreCMPDate;
    public string termsLink = "";
    public string privacyLink = "";
    public string companyName = "";
    public string companyLogo = "";
    public string secondLogo = "";
    public string popupPrefab = DefaultPopupPrefab;
    public int cmpDay = 1, cmpMonth = 1, cmpYear = 1;
    public string internetCheckAddress = "";

    public const string DefaultPopupPrefab = "consent/gdpr_window";

    /// <summary>Set when loaded: in a development build the consent-management date is ignored.</summary>
    public bool IsDevelopmentBuild { get; init; }

    public bool CmpEnabled => isCmpEnabled;
    public bool IgnoreCmpDate => ignoreCMPDate || IsDevelopmentBuild;

    /// <summary>The first day of the consent-management step, at midnight; a day that does not exist counts as never.</summary>
    public DateTime CMPDate =>
        cmpYear is >= 1 and <= 9999 && cmpMonth is >= 1 and <= 12 && cmpDay >= 1 && cmpDay <= DateTime.DaysInMonth(cmpYear, cmpMonth)
            ? new DateTime(cmpYear, cmpMonth, cmpDay, 0, 0, 0, DateTimeKind.Local)
            : DateTime.MaxValue;

    public bool IsUnderAgeOfConsent => false;
    public string TermsLink => termsLink;
    public string PrivacyLink => privacyLink;
    public string CompanyName => companyName;
    public string CompanyLogo => companyLogo;
    public string? SecondLogo => string.IsNullOrWhiteSpace(secondLogo) ? null : secondLogo;
    public string PopupPrefab => popupPrefab;

    /// <summary>Reads the asset's JSON; null when it is not a JSON object at all.</summary>
    public static UserConsentSettings? Parse(string json, bool isDevelopmentBuild)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Log.Error($"{UserConsentManager.LogPrefix}consent settings are not valid JSON ({e.Message})");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var fallback = new UserConsentSettings();
            return new UserConsentSettings
            {
                IsDevelopmentBuild = isDevelopmentBuild,
                isCmpEnabled = ReadBool(root, nameof(isCmpEnabled), fallback.isCmpEnabled),
                ignoreCMPDate = ReadBool(root, nameof(ignoreCMPDate), fallback.ignoreCMPDate),
                termsLink = ReadString(root, nameof(termsLink), fallback.termsLink),
                privacyLink = ReadString(root, nameof(privacyLink), fallback.privacyLink),
                companyName = ReadString(root, nameof(companyName), fallback.companyName),
                companyLogo = ReadString(root, nameof(companyLogo), fallback.companyLogo),
                secondLogo = ReadString(root, nameof(secondLogo), fallback.secondLogo),
                popupPrefab = ReadString(root, nameof(popupPrefab), fallback.popupPrefab),
                cmpDay = ReadInt(root, nameof(cmpDay), fallback.cmpDay),
                cmpMonth = ReadInt(root, nameof(cmpMonth), fallback.cmpMonth),
                cmpYear = ReadInt(root, nameof(cmpYear), fallback.cmpYear),
                internetCheckAddress = ReadString(root, nameof(internetCheckAddress), fallback.internetCheckAddress),
            };
        }
    }

    static bool ReadBool(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String when bool.TryParse(value.GetString(), out var parsed): return parsed;
            case JsonValueKind.Number when value.TryGetInt32(out var number): return number != 0;
        }
        Warn(name, value);
        return fallback;
    }

    static int ReadInt(JsonElement root, string name, int fallback)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) return number;
        if (value.ValueKind == JsonValueKind.String &&
            int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        Warn(name, value);
        return fallback;
    }

    static string ReadString(JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString() ?? fallback;
        if (value.ValueKind == JsonValueKind.Null) return fallback;
        Warn(name, value);
        return fallback;
    }

    static void Warn(string name, JsonElement value) =>
        Log.Warning($"{UserConsentManager.LogPrefix}consent setting '{name}' has the unreadable value {value.GetRawText()}; its default is used");
}
