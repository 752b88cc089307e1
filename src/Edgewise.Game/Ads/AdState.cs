namespace Edgewise.Game.Ads;

/// <summary>Where the ad manager, or one of its ad units, stands.</summary>
public enum AdState
{
    Uninitialized = 0,
    Initialized = 1,
    AdLoading = 2,
    AdLoaded = 3,
    AdShowPending = 4,
    AdShowing = 5,
}
