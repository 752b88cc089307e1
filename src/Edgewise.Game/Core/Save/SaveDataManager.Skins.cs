using Edgewise.Engine;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Core;

// Unlocked and equipped skins, ad-watch counts and the try-skin rotation, checked against the catalogue.
public sealed partial class SaveDataManager
{
    public const int TrailCategory = 0;
    public const int SwordCategory = 1;

    public List<int> GetUnlockSkinIndices() => saveData.m_unlockedGenericSkins;

    public void AddUnlockedSkinIndex(int skinIndex) => saveData.m_unlockedGenericSkins.Add(skinIndex);

    public int GetEquippedSkin(int category)
    {
        switch (category)
        {
            case SwordCategory: return saveData.m_equippedSwordSkinIndex;
            case TrailCategory: return saveData.m_equippedTrailSkinIndex;
            default:
                Log.Error("Failed to get equipped skin index for category: " + category);
                return -1;
        }
    }

    /// <summary>Equips the skin in the slot of its category.</summary>
    public void SetEquippedSkin(int skinIndex)
    {
        if ((uint)skinIndex >= (uint)Skins.SkinsCount)
        {
            Log.Error("Failed to set equipped skin: there is no skin " + skinIndex);
            return;
        }
        var category = Skins.SkinsData[skinIndex].m_category;
        switch (category)
        {
            case SwordCategory: saveData.m_equippedSwordSkinIndex = skinIndex; break;
            case TrailCategory: saveData.m_equippedTrailSkinIndex = skinIndex; break;
            default: Log.Error("Failed to set equipped skin index for category: " + category); break;
        }
    }

    /// <summary>Equips (and unlocks, if needed) the catalogue's first sword skin; -1 when it has none.</summary>
    public void SetEquippedSwordSkinToFirst()
    {
        var first = -1;
        var skins = Skins.SkinsData;
        for (var i = 0; i < skins.Length && first < 0; i++)
            if (skins[i].m_category == SwordCategory) first = i;

        saveData.m_equippedSwordSkinIndex = first;
        if (first >= 0 && !saveData.m_unlockedGenericSkins.Contains(first)) saveData.m_unlockedGenericSkins.Add(first);
    }

    bool IsSwordSkin(int skinIndex) =>
        (uint)skinIndex < (uint)Skins.SkinsCount && Skins.SkinsData[skinIndex].m_category == SwordCategory;

    /// <summary>Rewarded ads watched towards the skin; 0 for an index the counts do not cover.</summary>
    public int GetRVWatchCount(int skinIndex)
    {
        var counts = saveData.m_skinRVWatchCounts;
        return counts != null && (uint)skinIndex < (uint)counts.Count ? counts[skinIndex] : 0;
    }

    public void SetRVWatchCount(int skinIndex, int rvWatchCount)
    {
        if (skinIndex < 0) return;
        var counts = saveData.m_skinRVWatchCounts ??= [];
        while (counts.Count <= skinIndex) counts.Add(0);
        counts[skinIndex] = rvWatchCount;
    }

    public int TrySkinIndex => saveData.trySkinIndex;

    public void SetTrySkinIndex(int index) => saveData.trySkinIndex = index;

    /// <summary>Moves the try-skin rotation on to the next entry whose skin is still locked.</summary>
    public void IncreaseOrResetTrySkinIndex() =>
        saveData.trySkinIndex = NextTrySkinIndex(Config.TrySkinsConfig.data, saveData.trySkinIndex, Skins, saveData.m_unlockedGenericSkins);

    /// <summary>Whether some entry of the try-skin list names a skin that is not unlocked.</summary>
    public bool HasLockedTrySkin()
    {
        foreach (var entry in Config.TrySkinsConfig.data)
            if (IsLocked(entry, Skins, saveData.m_unlockedGenericSkins)) return true;
        return false;
    }

    /// <summary>
    /// The first locked entry after <paramref name="current"/>; else the first locked entry before
    /// it; else <paramref name="current"/> itself. An entry is locked when the skin it names (by
    /// name in the catalogue) is not in <paramref name="unlocked"/>.
    /// </summary>
    public static int NextTrySkinIndex(IReadOnlyList<TrySkinData> trySkins, int current, SkinsDataConfig catalogue, List<int> unlocked)
    {
        for (var i = Math.Max(current + 1, 0); i < trySkins.Count; i++)
            if (IsLocked(trySkins[i], catalogue, unlocked)) return i;
        for (var i = 0; i < current && i < trySkins.Count; i++)
            if (IsLocked(trySkins[i], catalogue, unlocked)) return i;
        return current;
    }

    static bool IsLocked(TrySkinData entry, SkinsDataConfig catalogue, List<int> unlocked) =>
        !unlocked.Contains(catalogue.GetSkinIndexByName(entry.SkinName));
}
