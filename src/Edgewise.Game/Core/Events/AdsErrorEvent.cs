namespace Edgewise.Game.Core;

/// <summary>An ad error for the ad object adId.</summary>
public sealed class AdsErrorEvent : BaseEvent
{
    public const uint ID = 0x90D170A8;

    public int adId;
    public AdsError error;

    public AdsErrorEvent() : base(ID) { }
}
