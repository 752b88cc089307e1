namespace Edgewise.Game.Core;

// Coins and keys: every change is announced to the counters; none is written until the next save.
public sealed partial class SaveDataManager
{
    // A coin picked up mid-play announces itself: the announcements are recycled.
    readonly EventPool<AddCurrencyEvent> _currencyEvents = new(ready: 16);

    public long GetCoins() => saveData.m_coins;

    /// <summary>Adds coins (negative values take them away, with no lower bound) and announces the new balance.</summary>
    public void AddCoins(long value, float delay)
    {
        saveData.m_coins += value;
        Announce(CurrencyType.Coin, saveData.m_coins, value, delay);
    }

    /// <summary>As <see cref="AddCoins(long, float)"/> without delay; a change of 0 does nothing at all.</summary>
    public void AddCoins(long coinsToAdd)
    {
        if (coinsToAdd == 0) return;
        AddCoins(coinsToAdd, 0f);
    }

    /// <summary>Adds keys, keeping the count within 0 and the keys the chest room needs; announces the change as requested.</summary>
    public void AddKeys(long value, float delay = 0f)
    {
        if (value == 0) return;
        var keys = Math.Clamp(unchecked((int)saveData.m_keys + (int)value), 0, Math.Max(0, Config.m_numKeysForChestRoom));
        saveData.m_keys = keys;
        Announce(CurrencyType.Key, keys, value, delay);
    }

    void Announce(CurrencyType currency, long newAmount, long amountAdded, float delay)
    {
        var added = _currencyEvents.Rent();
        added.currencyType = currency;
        added.data = new CurrencyDisplayEventData { newAmount = newAmount, amountAdded = amountAdded, delay = delay };
        EventManager.QueueEvent(added);
    }
}
