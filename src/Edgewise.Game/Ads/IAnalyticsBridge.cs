namespace Edgewise.Game.Ads;

/// <summary>Tells the ad manager whether the analytics SDK is up: its app, or null before it is ready.</summary>
public interface IAnalyticsBridge
{
    IAnalyticsApp? GetAnalyticsApp();
}

/// <summary>The analytics SDK's app: named events with typed parameters, in the order given.</summary>
public interface IAnalyticsApp
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>The attribution SDK's ad-revenue module.</summary>
public interface IAdRevenueAttribution
{
    void TrackAdRevenue(string networkName, string source, double revenue, string currency, IReadOnlyDictionary<string, string> parameters);
}
