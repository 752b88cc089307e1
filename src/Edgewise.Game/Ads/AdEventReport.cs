using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

public enum AdEventType { Interstitial = 0, Rewarded = 1, Banner = 2 }
public enum AdEventAction { Clicked = 0, Shown = 1, Closed = 2, FailedToShow = 3 }
public enum AdEventResult { None = 0, Watched = 1, Canceled = 2, Clicked = 3 }

/// <summary>Where the placements report their ad events for analytics (the app-events wrapper).</summary>
public interface IAdEventReporter
{
    void SendAdEvent(AdEventType evtType, AdEventAction action, AdEventResult result, string placement, bool? overrideIsReady = null);
}

/// <summary>Hands a placement's ad event to the scene's reporter; without one (no analytics in the build) nothing is sent.</summary>
static class AdEventReport
{
    public static void Send(GameServices services, AdEventType type, AdEventAction action, AdEventResult result, string placement, bool? overrideIsReady = null) =>
        services.Get<IAdEventReporter>()?.SendAdEvent(type, action, result, placement, overrideIsReady);
}
