using System.Numerics;
using Edgewise.Engine.Services.Ads;

namespace Edgewise.Game.Ads;

// One banner: asked for by the game, created in the network once, shown and hidden from the frame.
public sealed partial class AdMediationManager
{
    static readonly Vector4 BannerBackground = new(0f, 0f, 0f, 1f);

    bool m_bannerActive;
    bool m_hasCreatedBanner;
    string m_bannerAdUnitId = "";
    BannerAdPosition m_bannerPosition;

    public bool IsShowingBanner { get; private set; }
    public bool IsBannerActive => m_bannerActive;

    /// <summary>Asks for the banner; only the first call (with a unit) has an effect until it is hidden.</summary>
    public void ShowBanner(string adUnitId, BannerAdPosition position)
    {
        if (IsShowingBanner || string.IsNullOrEmpty(adUnitId)) return;
        m_bannerAdUnitId = WithoutWhiteSpace(adUnitId);
        m_bannerPosition = position;
        IsShowingBanner = true;
    }

    /// <summary>The banner goes in the next frame.</summary>
    public void HideBanner(string adUnitId) => IsShowingBanner = false;

    void UpdateBanner()
    {
        if (m_network == null) return;
        if (!IsShowingBanner && m_bannerActive)
        {
            m_network.HideBanner(m_bannerAdUnitId);
            m_bannerActive = false;
        }
        else if (IsShowingBanner && !m_bannerActive)
        {
            if (!m_hasCreatedBanner)
            {
                var edge = m_bannerPosition == BannerAdPosition.Bottom ? AdBannerEdge.Bottom : AdBannerEdge.Top;
                m_network.CreateBanner(m_bannerAdUnitId, edge, BannerBackground);
                m_hasCreatedBanner = true;
            }
            m_network.ShowBanner(m_bannerAdUnitId);
            m_bannerActive = true;
        }
    }
}
