using Edgewise.Engine;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Core;

// The run-long progression managers: the skin system and the coin and key counters.
public sealed partial class GameManager
{
    public CurrencyDisplayManager? m_coinDisplayManager;
    public CurrencyDisplayManager? m_keyDisplayManager;
    SkinSystem? m_skinSystem;

    public CurrencyDisplayManager? CoinDisplayManager => m_coinDisplayManager;
    public CurrencyDisplayManager? KeyDisplayManager => m_keyDisplayManager;

    /// <summary>Coins are shown grouped by the current culture, without decimals.</summary>
    public const string CoinsFormat = "n0";

    /// <summary>Before the save is loaded: the skin system, which the save is checked against.</summary>
    void CreateSkinSystem(GameConfig config)
    {
        m_skinSystem = GetComponent<SkinSystem>() ?? GameObject.AddComponent<SkinSystem>();
        m_skinSystem.Create(m_saveDataManager, m_saveDataManager, config.SkinsDataConfig, config.TrySkinsConfig);
        m_saveDataManager.SkinRewards = m_skinSystem;
    }

    /// <summary>After the save is loaded: the counters start at the saved balances.</summary>
    void CreateCurrencyDisplays()
    {
        m_coinDisplayManager ??= CreateCurrencyDisplay("CoinDisplayManager");
        m_keyDisplayManager ??= CreateCurrencyDisplay("KeyDisplayManager");
        m_coinDisplayManager.Create(m_saveDataManager.Data.m_coins, m_saveDataManager);
        m_keyDisplayManager.Create(m_saveDataManager.Data.m_keys, m_saveDataManager);
    }

    /// <summary>A counter the scene did not bring has no flyers to send: its gains count up after their delay alone.</summary>
    CurrencyDisplayManager CreateCurrencyDisplay(string name)
    {
        var display = Scene.CreateObject(name, Transform).AddComponent<CurrencyDisplayManager>();
        display.m_flyerSpawnEnabled = false;
        return display;
    }

    void OnCurrencyAdded(AddCurrencyEvent added)
    {
        var display = added.currencyType switch
        {
            CurrencyType.Coin => m_coinDisplayManager,
            CurrencyType.Key => m_keyDisplayManager,
            _ => null,
        };
        display?.AddCurrencyEvent(added.data.newAmount, added.data.amountAdded, added.data.delay);
    }

    void OnSkinUnlocked(SkinUnlockedEvent unlocked)
    {
        if (m_saveDataManager.IsVibrationOn()) Scene.Platform.Haptics.Pulse(Data.m_vibrationSkinUnlocked);
        if (m_skinSystem != null && unlocked.skinIndex == m_skinSystem.GetTrySkinIndexToAllSkins)
            m_saveDataManager.IncreaseOrResetTrySkinIndex();
    }
}
