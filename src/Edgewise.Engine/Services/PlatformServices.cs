using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services.Ads;
using Edgewise.Engine.Services.Analytics;

namespace Edgewise.Engine.Services;

/// <summary>
/// Everything the phone (or desktop) gives the game, behind our interfaces. The app fills it with
/// the real backends; tests and headless runs use the recording and local stand-ins.
/// </summary>
public sealed class PlatformServices
{
    public required IInput Input { get; init; }
    public required IAudio Audio { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }
    public required IOnlineServices OnlineServices { get; init; }
    public IConsentPlatform Consent { get; init; } = new LocalConsentPlatform();
    public IWebClient Web { get; init; } = new HttpWebClient();
    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();
    public IDeviceLocale Locale { get; init; } = new SystemDeviceLocale();

    /// <summary>Where the internet check asks, in place of the consent settings' address (tests and local runs).</summary>
    public string? InternetCheckAddress { get; init; }

    public IInternetReachability Reachability { get; init; } = new LocalInternetReachability();

    /// <summary>The ad settings the game starts its ad network with (its key among them).</summary>
    public AdNetworkSettings AdSettings { get; init; } = new();

    /// <summary>The ad network; without one given, a local network with no key, so no ad ever loads.</summary>
    public IAdNetwork Ads { get; init; } = new LocalAdNetwork(new AdNetworkSettings());

    /// <summary>The persistent data folder (created on first write).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Completions the platform's services hand back; the scene runs the due ones at the start of each frame.</summary>
    public MainThreadCallbacks Callbacks { get; init; } = new();

    /// <summary>The analytics services; null on a platform that offers none (events are then dropped).</summary>
    public AnalyticsServices? Analytics { get; init; }

    /// <summary>Stand-ins for a run without a window: scripted input, recorded sound and pulses, no remote values.</summary>
    /// <param name="events">Where the analytics stand-ins keep what they are sent; a fresh recording when not given.</param>
    public static PlatformServices Headless(string? dataFolder = null, Func<double>? realTime = null, IEventLog? events = null)
    {
        realTime ??= () => 0;
        var callbacks = new MainThreadCallbacks();
        return new PlatformServices
        {
            Callbacks = callbacks,
            Analytics = LocalAnalyticsServices.Create(events ?? new RecordingEventLog(), callbacks, realTime, () => DateTime.UnixEpoch),
            Input = new ScriptedInput(),
            Audio = new RecordingAudio(),
            Haptics = new RecordingHaptics(),
            RemoteConfig = new LocalRemoteConfigService(null, realTime),
            OnlineServices = new LocalOnlineServices(realTime, 0),
            DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "Edgewise-headless"),
        };
    }
}
