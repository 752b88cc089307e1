using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// The local ad network's presence in the window: it runs the network's frame and holds the
/// full-screen ad and the banner, each on a canvas in front of every canvas of the game. While a
/// full-screen ad is up it also takes the back key, so nothing of the game answers.
/// </summary>
public sealed class AdNetworkOverlay : Component, IBackKeyHandler
{
    public const int FullScreenSortOrder = 30000;
    public const int BannerSortOrder = 29000;
    /// <summary>Above every window's back-key handler.</summary>
    const int BackKeyPriority = 1_000_000;

    internal LocalAdNetwork? Network { get; set; }

    public HouseAdView? ShowingAd { get; private set; }
    public HouseBannerView? Banner { get; private set; }

    protected internal override void Update() => Network?.Tick(Scene.Clock.RealTimeSinceStartup);

    internal void Open(HouseAdRun run)
    {
        var canvasObject = Scene.CreateObject("HouseAd", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = FullScreenSortOrder;
        ShowingAd = canvasObject.AddComponent<HouseAdView>();
        ShowingAd.Build(run, this);
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, BackKeyPriority);
    }

    internal void CreateBanner(AdBannerEdge edge, Vector4 background)
    {
        var canvasObject = Scene.CreateObject("HouseBanner", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = BannerSortOrder;
        Banner = canvasObject.AddComponent<HouseBannerView>();
        Banner.Build(edge, background, () => Network?.OnBannerClicked());
        canvasObject.SetActive(false);
    }

    internal void OnClicked(HouseAdRun run) => Network?.OnHouseAdClicked(run);

    internal void OnWatchedToTheEnd(HouseAdRun run) => Network?.OnHouseAdWatchedToTheEnd(run);

    internal void OnClosed(HouseAdView view)
    {
        if (view != ShowingAd) return;
        ShowingAd = null;
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        view.GameObject.Destroy();
        Network?.OnHouseAdClosed(view.Run);
    }

    /// <summary>The back key closes the ad once its close button shows, and otherwise does nothing.</summary>
    public bool OnBackKey()
    {
        if (ShowingAd == null) return false;
        if (ShowingAd.CanClose) ShowingAd.Close();
        return true;
    }

    protected internal override void OnDestroy() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
}
