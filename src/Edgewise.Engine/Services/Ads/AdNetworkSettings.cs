using System.Text.Json;
using System.Text.Json.Serialization;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// How the local ad network behaves: its key, the units it serves, how often a load fills, its
/// delays, and switches that make loads or shows fail, for tests and play. Read from a JSON file
/// (content/ads/ad_settings.json, or the file given with --ads).
/// </summary>
public sealed record AdNetworkSettings
{
    public const string DefaultFileName = "ads/ad_settings.json";

    /// <summary>The key the game starts the network with. It is a secret: never logged.</summary>
    public string SdkKey { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";

    /// <summary>The share of loads that fill, 0..1; the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 1.0;
    public double InitDelaySeconds { get; init; } = 0.5;
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>How long an interstitial runs before its countdown ends.</summary>
    public double InterstitialSeconds { get; init; } = 5.0;
    /// <summary>How long a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 10.0;
    /// <summary>When the close button appears on a full-screen ad.</summary>
    public double CloseButtonDelaySeconds { get; init; } = 3.0;

    /// <summary>The next this many loads fail, whatever the fill rate.</summary>
    public int FailNextLoads { get; init; }
    /// <summary>Every load fails (an ad network that never answers with an ad).</summary>
    public bool FailAllLoads { get; init; }
    /// <summary>The next this many shows fail to display.</summary>
    public int FailNextShows { get; init; }
    /// <summary>A loaded ad stops being ready after this many seconds; 0 keeps it ready.</summary>
    public double ReadinessLapseSeconds { get; init; }

    /// <summary>What one impression earns, in US dollars.</summary>
    public double RevenuePerImpression { get; init; } = 0.01;
    public string CountryCode { get; init; } = "US";
    public AdConsentDialogState ConsentDialogState { get; init; } = AdConsentDialogState.DoesNotApply;
    /// <summary>The seed of the fill-rate draws, so a run repeats.</summary>
    public int Seed { get; init; }

    /// <summary>The settings without the key, so printing them never shows it.</summary>
    public override string ToString() =>
        $"ad settings: units '{InterstitialUnitId}', '{RewardedUnitId}', '{BannerUnitId}', fill {FillRate}, key {(SdkKey.Length > 0 ? "set" : "not set")}";

    static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Reads the settings; a missing or malformed file logs a warning and gives settings with no
    /// key, so the game runs without ads.
    /// </summary>
    public static AdNetworkSettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(path), s_json)
                   ?? throw new JsonException("the file holds no settings");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"ad settings '{path}' could not be read ({e.Message}); ads are off");
            return new AdNetworkSettings();
        }
    }
}
