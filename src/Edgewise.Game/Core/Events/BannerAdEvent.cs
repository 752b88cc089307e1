namespace Edgewise.Game.Core;

/// <summary>The banner loaded, failed to load or was clicked.</summary>
public sealed class BannerAdEvent : BaseEvent
{
    public const uint ID = 0x90D360A8;

    public BannerAdEventType type;

    public BannerAdEvent() : base(ID) { }
}
