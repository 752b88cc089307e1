using System.Numerics;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// The ad-mediation network as the game sees it: start-up with a key, per-unit load, readiness and
/// show of full-screen ads, one banner, and callbacks, all delivered on the main thread during a
/// frame of the scene the network was started in.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Null until the network reported its start-up.</summary>
    AdNetworkConfiguration? Configuration { get; }

    /// <summary>Starts the network; <see cref="Initialized"/> follows on a later frame of <paramref name="host"/>.</summary>
    void Initialize(string sdkKey, Scene host);

    void SetHasUserConsent(bool hasConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId, string placement);

    void CreateBanner(string adUnitId, AdBannerEdge edge, Vector4 background);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Lists the units and their states (the mediation debugger).</summary>
    void ShowMediationDebugger();

    event Action<AdNetworkConfiguration>? Initialized;
    event Action<AdFormat, string>? Loaded;
    event Action<AdFormat, string, int>? LoadFailed;
    event Action<AdFormat, string, AdInfo>? Displayed;
    event Action<AdFormat, string, int>? DisplayFailed;
    event Action<AdFormat, string>? Clicked;
    event Action<AdFormat, string>? Hidden;
    event Action<string>? RewardReceived;
    event Action<AdFormat, string, AdInfo>? RevenuePaid;
}
