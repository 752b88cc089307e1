namespace Edgewise.Game.Core;

/// <summary>The ad SDK reported that it is initialised; config is its configuration object.</summary>
public sealed class AdsInitEvent : BaseEvent
{
    public const uint ID = 0x130E3319;

    public object? config;

    public AdsInitEvent() : base(ID) { }
}
