namespace Edgewise.Game.Core;

/// <summary>A currency amount changed; the matching counter animates to the new amount.</summary>
public sealed class AddCurrencyEvent : BaseEvent
{
    public const uint ID = 0xB362D200;

    public CurrencyType currencyType;
    public CurrencyDisplayEventData data;

    public AddCurrencyEvent() : base(ID) { }
}
