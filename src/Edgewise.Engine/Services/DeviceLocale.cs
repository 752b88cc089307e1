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

/// <summary>The desktop's user interface culture (from LANG and friends) and the runtime's OS description.</summary>
public sealed class SystemDeviceLocale : IDeviceLocale
{
    public (string Language, string Country)? Locale => DeviceLocales.Parse(CultureInfo.CurrentUICulture.Name);
    public string OSDescription => RuntimeInformation.OSDescription;
}

public static class DeviceLocales
{
    /// <summary>"he-IL" → ("iw", "IL"); "th" → ("th", ""); an empty or invariant tag → null.</summary>
    public static (string Language, string Country)? Parse(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var parts = tag.Trim().Split('-', '_');
        var language = parts[0].ToLowerInvariant();
        if (language.Length == 0 || language == "c" || language == "posix") return null;
        var country = parts.Length > 1 && parts[1].Length == 2 ? parts[1].ToUpperInvariant() : "";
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
