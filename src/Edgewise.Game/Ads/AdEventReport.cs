using Edgewise.Game.Analytics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

public enum AdEventType { Interstitial = 0, Rewarded = 1, Banner = 2 }
public enum AdEventAction { Clicked = 0, Shown = 1, Closed = 2, FailedToShow = 3 }
public enum AdEventResult { None = 0, Watched = 1, Canceled = 2, Clicked = 3 }

/// <summary>Hands a placement's ad event to the scene's app-events reporter; without one nothing is sent.</summary>
static class AdEventReport
{
    public static void Send(GameServices services, AdEventType type, AdEventAction action, AdEventResult result, string placement, bool? overrideIsReady = null) =>
        services.Get<AppEventsManager>()?.SendAdEvent(type, action, result, placement, overrideIsReady);
}
