namespace Edgewise.Game.Core;

/// <summary>An interstitial or rewarded ad failed to load or to show.</summary>
public sealed class AdsInfoEvent : BaseEvent
{
    public const uint ID = 0x90D160A8;

    public int adId;
    public AdsError error;

    public AdsInfoEvent() : base(ID) { }
}
