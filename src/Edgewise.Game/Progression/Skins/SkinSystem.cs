using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// The skins of the game: the catalogue, which skins are unlocked and equipped in each category,
/// the ways to unlock them (coins, rewarded ads, random unlocks, rewards, the drawn sword), the next
/// skin to earn through level progress and the try-skin rotation. All unlock and equip state lives
/// in the save data; every unlock and equip saves at once and is announced on the event bus.
/// The game manager creates it with <see cref="Create"/> before the save is loaded.
/// </summary>
public sealed partial class SkinSystem : Component, ISkinRewards
{
    public SkinPreviewObject? m_skinPreviewObject;
    public SkinPreviewCamera? m_skinPreviewCamera;
    /// <summary>Added to a skin's level gate where the shop prints it as a level number.</summary>
    public int m_requiredLevelOffset;
    /// <summary>Indexed by category.</summary>
    public SkinUnlockRandomCosts[] m_unlockRandomCostsPerCategory = [];

    SkinsDataConfig _skinsDataConfig = new();
    TrySkinsConfig _trySkinsConfig = new();

    /// <summary>The live skin system of the active scene, or null.</summary>
    public static SkinSystem? Instance => GameServices.Current?.Get<SkinSystem>();

    public SkinsDataConfig SkinsDataConfig => _skinsDataConfig;
    public TrySkinsConfig TrySkinsConfig => _trySkinsConfig;
    public ISkinSaveData? SaveData { get; private set; }
    public ISettings? Settings { get; private set; }

    /// <summary>Set by the shop while it is open; the preview camera renders only then.</summary>
    public bool IsSkinUIActive { get; set; }

    /// <summary>The skin the shop has selected.</summary>
    public int SelectedSkinIndex { get; set; }

    public SkinData[] SkinsData => _skinsDataConfig.SkinsData;
    public int SkinsCount => _skinsDataConfig.SkinsCount;

    protected override void Awake() => GameServices.Of(Scene).Register(this);

    protected override void OnDestroy() => GameServices.Of(Scene).Unregister(this);

    public void Create(ISkinSaveData saveData, ISettings settings, SkinsDataConfig skinsDataConfig, TrySkinsConfig trySkinsConfig)
    {
        SaveData = saveData;
        Settings = settings;
        _skinsDataConfig = skinsDataConfig;
        _trySkinsConfig = trySkinsConfig;
        _skinsDataConfig.Init();
        if (SkinsCount > 0 && !Array.Exists(SkinsData, static skin => skin.isDrawSkin))
            Log.Error("the skin catalogue has no drawn-sword skin: drawing a sword unlocks and equips nothing");
    }

    /// <summary>The catalogue index of the current try skin; -1 for an empty or unknown name.</summary>
    public int GetTrySkinIndexToAllSkins
    {
        get
        {
            if (SaveData == null) return -1;
            var entries = _trySkinsConfig.data;
            var slot = SaveData.TrySkinIndex;
            return (uint)slot < (uint)entries.Count ? _skinsDataConfig.GetSkinIndexByName(entries[slot].SkinName) : -1;
        }
    }

    public SkinData GetSkinData(int skinIndex) => SkinsData[skinIndex];

    public bool HasSkinData(int skinIndex) => skinIndex < SkinsCount;

    /// <summary>The skin's record, or null (logged) for an index outside the catalogue.</summary>
    public SkinData? TryGetSkinData(int skinIndex, string purpose)
    {
        if (IsInCatalogue(skinIndex)) return SkinsData[skinIndex];
        Log.Error($"{purpose}: there is no skin {skinIndex} in the catalogue of {SkinsCount}");
        return null;
    }

    bool IsInCatalogue(int skinIndex) => (uint)skinIndex < (uint)SkinsCount;

    public List<int> GetTotalSkinIndices(int category)
    {
        var indices = new List<int>();
        for (var i = 0; i < SkinsCount; i++)
            if (SkinsData[i].m_category == category) indices.Add(i);
        return indices;
    }

    public List<int> GetLockedSkinIndices()
    {
        var indices = new List<int>();
        for (var i = 0; i < SkinsCount; i++)
            if (!HasUnlockedSkin(i)) indices.Add(i);
        return indices;
    }

    public List<int> GetLockedSkinIndices(int category)
    {
        var indices = new List<int>();
        for (var i = 0; i < SkinsCount; i++)
            if (SkinsData[i].m_category == category && !HasUnlockedSkin(i)) indices.Add(i);
        return indices;
    }

    public List<int> GetUnlockedSkinIndices(int category)
    {
        var indices = new List<int>();
        for (var i = 0; i < SkinsCount; i++)
            if (SkinsData[i].m_category == category && HasUnlockedSkin(i)) indices.Add(i);
        return indices;
    }

    public bool HasUnlockedSkin(int skinIndex) => SaveData?.GetUnlockSkinIndices().Contains(skinIndex) ?? false;

    IReadOnlyList<int> ISkinRewards.GetSkinsForRandomUnlock(int category) => GetSkinsForRandomUnlock(category);

    /// <summary>The shop's preview follows the selected skin and renders only while the shop is open.</summary>
    public void SetSkinPreviewToSelectedInUnlockUI()
    {
        if (m_skinPreviewObject == null || m_skinPreviewCamera == null) return;
        m_skinPreviewObject.m_useSelectedSkin = true;
        m_skinPreviewCamera.m_enableOnlyIfSkinUnlockUIIsActive = true;
    }
}
