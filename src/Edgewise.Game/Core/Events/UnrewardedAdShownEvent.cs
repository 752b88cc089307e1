namespace Edgewise.Game.Core;

/// <summary>An interstitial is on screen.</summary>
public sealed class UnrewardedAdShownEvent : BaseEvent
{
    public const uint ID = 0xDD888E14;

    public int adId;

    public UnrewardedAdShownEvent() : base(ID) { }
}
