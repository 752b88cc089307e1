namespace Edgewise.Game.Core;

/// <summary>An interstitial or rewarded ad closed, with whether it was watched and clicked.</summary>
public sealed class AdClosedEvent : BaseEvent
{
    public const uint ID = 0x2ADCDFB1;

    public int adId;
    public bool resultWatched;
    public bool resultClicked;

    public AdClosedEvent() : base(ID) { }
}
