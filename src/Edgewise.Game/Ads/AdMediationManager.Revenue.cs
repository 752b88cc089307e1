/*
 * Holds revenue callbacks in a queue until the analytics app exists, then empties the queue within
 * one frame. Update calls SendQueuedRevenue before it steps the ads. Send reports each entry to
 * the attribution service, if one is registered, and to analytics as a purchase event.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

// Ad revenue: queued as the network pays it, sent in order once analytics is up.
public sealed partial class AdMediationManager
{
    /// <summary>
    /// Only a label: the amount is passed on as the network gave it, with no conversion.
    /// </summary>
    public const string RevenueCurrency = "USD";
    /// <summary>The attribution module's name for this ad-mediation platform.</summary>
    public const string AttributionSource = "edgewise_house_ads";
    /// <summary>The analytics SDK's predefined purchase event.</summary>
    public const string PurchaseEventName = "purchase";

    readonly Queue<AdRevenueEventData> m_adRevenueEvents = new();

    public int QueuedRevenueEvents => m_adRevenueEvents.Count;

    void SendQueuedRevenue()
    {
        // Without a bridge or an app nothing is dequeued, so the entries wait for a later frame.
        if (m_adRevenueEvents.Count == 0 || m_analyticsBridge?.GetAnalyticsApp() is not { } app) return;
        while (m_adRevenueEvents.Count > 0) Send(m_adRevenueEvents.Dequeue(), app);
    }

    void Send(AdRevenueEventData entry, IAnalyticsApp app)
    {
        var info = entry.adInfo;
        var revenue = info.Revenue;
        // A negative amount is dropped for good, as the entry has left the queue; zero is still
        // sent.
        if (revenue < 0) return;
        // Read at sending time, not when the revenue was paid; empty while the configuration is
        // unknown.
        var country = m_network?.Configuration?.CountryCode ?? "";
        GameServices.Of(Scene).Get<IAdRevenueAttribution>()?.TrackAdRevenue(info.NetworkName, AttributionSource, revenue, RevenueCurrency,
            new Dictionary<string, string>
            {
                ["ad_type"] = info.AdUnitIdentifier,
                ["location"] = country,
                ["networkName"] = info.NetworkName,
                ["placement"] = info.Placement,
            });
        app.LogEvent(PurchaseEventName,
        [
            new("adUnitIdentifier", info.AdUnitIdentifier),
            new("currency", RevenueCurrency),
            new("networkName", info.NetworkName),
            new("value", revenue),
            new("location", country),
        ]);
        Log.Info($"AdMediationManager: ad revenue {revenue} {RevenueCurrency} from '{info.AdUnitIdentifier}' sent");
    }
}
