namespace Edgewise.Game.Core;

/// <summary>A rewarded ad is on screen.</summary>
public sealed class RewardedAdShownEvent : BaseEvent
{
    public const uint ID = 0x0266A17A;

    public int adId;

    public RewardedAdShownEvent() : base(ID) { }
}
