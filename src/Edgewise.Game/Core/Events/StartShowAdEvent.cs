namespace Edgewise.Game.Core;

/// <summary>An ad starts to show for a placement.</summary>
public sealed class StartShowAdEvent : BaseEvent
{
    public const uint ID = 0x0266A17B;

    public int adId;
    public bool isRewarded;
    public string placementName = "";

    public StartShowAdEvent() : base(ID) { }
}
