/*
 * Builds a skin system, its save and an eleven-entry catalogue in a temporary folder for the skin
 * tests. The constructor works in order: the catalogue is initialised, the save is created on it
 * and loaded, and the skin system is created on both. Tests change Save.Data, act through Skins,
 * then read the save, the events handed over by Deliver, or whether the save file has come back
 * after ForgetSaveFile.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Core.Save;

namespace Edgewise.Game.Tests.Progression.Skins;

/// <summary>
/// A skin system over a real save data manager in a temporary folder, with a small catalogue whose
/// indices the tests name, and a recorder of the skin events.
/// </summary>
sealed class SkinFixture : IDisposable
{
    /// <summary>
    /// Each index is the position of an entry in CatalogueSkins, from 0 for trail_free to 10 for
    /// sword_plain. Adding or moving an entry there means changing these numbers too.
    /// </summary>
    public const int FreeTrail = 0;
    public const int CoinTrail = 1;
    public const int AdTrailOne = 2;
    public const int FreeSword = 3;
    public const int CoinSword = 4;
    public const int AdSwordZero = 5;
    public const int AdSwordThree = 6;
    public const int SwordLevel5 = 7;
    public const int SwordLevel10 = 8;
    public const int DrawnSword = 9;
    public const int PlainSword = 10;
    public const long CoinSwordPrice = 250;

    readonly SimulatedTimeSource _time = new();
    readonly TempSaveFolder _folder = new();

    public SkinFixture(bool withDrawnSword = true, params string[] trySkins)
    {
        Scene = new Scene(_time, platform: PlatformServices.Headless(_folder.Path)) { RethrowExceptions = true };
        Catalogue = new SkinsDataConfig { androidSkinsData = CatalogueSkins(withDrawnSword) };
        Catalogue.Init();
        Save = new SaveDataManager();
        // The save and the skin system get the same catalogue object, so a skin index means the
        // same skin in both.
        Save.Create(new GameConfig { SkinsDataConfig = Catalogue, TrySkinsConfig = TestSkins.TryList(trySkins) }, _folder.Path);
        Save.Load();
        Skins = Scene.CreateObject("Skins").AddComponent<SkinSystem>();
        Skins.Create(Save, Save, Catalogue, Save.Config.TrySkinsConfig);
        // One price table per category, trails first, read at the number of skins owned. With
        // swords, 1 owned costs 100, 2 owned cost 200, and 3 lie past the end, which counts as 0.
        Skins.m_unlockRandomCostsPerCategory = [new() { m_unlockRandomCosts = [0, 50] }, new() { m_unlockRandomCosts = [0, 100, 200] }];
        Events = new EventRecorder(SkinUnlockedEvent.ID, SkinEquippedEvent.ID);
    }

    public Scene Scene { get; }
    public SkinsDataConfig Catalogue { get; }
    public SaveDataManager Save { get; }
    public SkinSystem Skins { get; }
    public EventRecorder Events { get; }

    public string SaveFile => Save.filePath;

    /// <summary>
    /// Without the drawn sword, entry 9 stays in place and only loses its mark, so the indices hold
    /// in both variants.
    /// </summary>
    static SkinData[] CatalogueSkins(bool withDrawnSword) =>
    [
        new() { m_category = 0, m_name = "trail_free" },
        new() { m_category = 0, m_name = "trail_coins", m_flags = SkinFlags.BuyWithCoins, m_costCoins = 100 },
        new() { m_category = 0, m_name = "trail_ad1", m_flags = SkinFlags.WatchRV, m_rvWatchCount = 1 },
        new() { m_category = 1, m_name = "sword_free" },
        new() { m_category = 1, m_name = "sword_coins", m_flags = SkinFlags.BuyWithCoins, m_costCoins = CoinSwordPrice },
        new() { m_category = 1, m_name = "sword_ad0", m_flags = SkinFlags.WatchRV, m_rvWatchCount = 0 },
        new() { m_category = 1, m_name = "sword_ad3", m_flags = SkinFlags.WatchRV, m_rvWatchCount = 3 },
        new() { m_category = 1, m_name = "sword_lvl5", m_requiredCompletedLevelCount = 5 },
        new() { m_category = 1, m_name = "sword_lvl10", m_requiredCompletedLevelCount = 10 },
        new() { m_category = 1, m_name = "sword_drawn", isDrawSkin = withDrawnSword },
        new() { m_category = 1, m_name = "sword_plain" },
    ];

    /// <summary>Delivers the queued events to the recorder.</summary>
    public List<BaseEvent> Deliver()
    {
        // The recorder's list keeps events from earlier calls. A test that wants only the new ones
        // clears it first, as the one for EquipSkin does.
        EventManager.Process(float.MaxValue);
        return Events.Events;
    }

    /// <summary>Removes the save file, so a later write shows as the file coming back.</summary>
    public void ForgetSaveFile() => File.Delete(SaveFile);

    public void Dispose()
    {
        _folder.Dispose();
    }
}
