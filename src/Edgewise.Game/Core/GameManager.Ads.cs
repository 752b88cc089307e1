using Edgewise.Engine;
using Edgewise.Game.Ads;
using Edgewise.Game.UI;

namespace Edgewise.Game.Core;

// Ads: the mediation manager and the interstitial placement made at start-up, kept going every frame.
public sealed partial class GameManager
{
    /// <summary>The scene's ad manager (made in the start-up sequence).</summary>
    public static AdMediationManager? AdMediationManager => Ads.AdMediationManager.Instance;

    /// <summary>Makes the ad manager below this object, starts it with the two full-screen units, then the interstitial placement.</summary>
    void StartAds()
    {
        var config = Data;
        var adsObject = Scene.CreateObject("AdMediation", Transform);
        var ads = adsObject.AddComponent<AdMediationManager>();
        ads.m_sdkKey = Scene.Platform.AdSettings.SdkKey;
        ads.CreateOnStart([config.m_androidAdIdInterstitial, config.m_androidAdIdRV], [false, true], this);
        GameInterstitial.Create(GameServices.Of(Scene));
    }

    /// <summary>Every frame: the interstitial's delayed request, and once consent is done, loading and the banner.</summary>
    void UpdateAds()
    {
        var services = GameServices.Of(Scene);
        services.Get<GameInterstitial>()?.Update();
        if (uiManager is not { IsPrivacyPolicyDone: true } || services.Get<AdMediationManager>() is not { } ads) return;
        ads.AllowLoadingAds();
        ads.ShowBanner(Data.m_androidAdIdBanner, BannerAdPosition.Bottom);
    }

    void StopAds() => GameServices.Of(Scene).Get<GameInterstitial>()?.Destroy();
}
