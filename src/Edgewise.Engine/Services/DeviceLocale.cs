using System.Globalization;
using System.Runtime.InteropServices;

namespace Edgewise.Engine.Services;

/// <summary>The device's language and country (either may be empty) and the operating system's description.</summary>
public interface IDeviceLocale
{
    /// <summary>The device's locale as a language code and a country code; null when the platform gives none.</summary>
    (string Language, string Country)? Locale { get; }

    string OSDescription { get; }
}

/// <summary>
/// A locale given as a tag ("he-IL", "pt_BR"), for tests and the command line. Language codes are
/// given as a phone's platform reports them: Hebrew as "iw", Indonesian as "in", Yiddish as "ji".
/// </summary>
public sealed class FixedDeviceLocale(string? tag, string osDescription = "") : IDeviceLocale
{
    public (string Language, string Country)? Locale { get; } = DeviceLocales.Parse(tag);
    public string OSDescription { get; } = osDescription;
}

/// <summary>
/// The desktop's user interface culture (from LANG and friends) and the runtime's OS description. A
/// desktop without a language set (the C locale) is taken as US English, as its programs speak it.
/// </summary>
public sealed class SystemDeviceLocale : IDeviceLocale
{
    static readonly (string, string) UnsetLocale = ("en", "US");

    public (string Language, string Country)? Locale => DeviceLocales.Parse(CultureInfo.CurrentUICulture.Name) ?? UnsetLocale;
    public string OSDescription => RuntimeInformation.OSDescription;
}

public static class DeviceLocales
{
    /// <summary>"he-IL" → ("iw", "IL"); "th" → ("th", ""); an empty, C or POSIX tag → null.</summary>
    public static (string Language, string Country)? Parse(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var parts = tag.Trim().Split('-', '_');
        var language = parts[0].ToLowerInvariant();
        if (language.Length == 0 || language == "c" || language == "posix") return null;
        // The region is the first two-letter part after the language ("sr-Latn-RS" → RS).
        var country = parts.Skip(1).FirstOrDefault(p => p.Length == 2 && p.All(char.IsAsciiLetter))?.ToUpperInvariant() ?? "";
        return (PlatformLanguageCode(language), country);
    }

    /// <summary>The older codes a phone's platform still reports for three languages.</summary>
    static string PlatformLanguageCode(string language) => language switch
    {
        "he" => "iw",
        "id" => "in",
        "yi" => "ji",
        _ => language,
    };
}
