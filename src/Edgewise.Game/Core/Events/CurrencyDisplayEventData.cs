namespace Edgewise.Game.Core;

/// <summary>What a currency counter needs to animate a change: the new total, the change and when to start.</summary>
public struct CurrencyDisplayEventData
{
    public long newAmount;
    public long amountAdded;
    /// <summary>Seconds before the counter starts moving.</summary>
    public float delay;
}
