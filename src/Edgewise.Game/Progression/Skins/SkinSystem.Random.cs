using Edgewise.Engine;

namespace Edgewise.Game.Progression;

// Random unlocks for a rising price, and the next skin to earn through level progress.
public sealed partial class SkinSystem
{
    /// <summary>Locked skins of the category that may be won at random now: no ad skins, no skins behind an unmet level gate, not the drawn sword.</summary>
    public List<int> GetSkinsForRandomUnlock(int category)
    {
        var pool = new List<int>();
        var completed = CompletedLevels;
        for (var i = 0; i < SkinsCount; i++)
            if (IsRandomUnlockCandidate(i, category, completed)) pool.Add(i);
        return pool;
    }

    // Counted rather than listed: the shop asks every frame it is open.
    public bool HasSkinsToUnlockRandom(int category)
    {
        var completed = CompletedLevels;
        for (var i = 0; i < SkinsCount; i++)
            if (IsRandomUnlockCandidate(i, category, completed)) return true;
        return false;
    }

    /// <summary>The price rises with every skin of the category owned, however it was won; 0 past the table's end.</summary>
    public int GetCurrentUnlockRandomCost(int categoryIndex)
    {
        if ((uint)categoryIndex >= (uint)m_unlockRandomCostsPerCategory.Length) return 0;
        var owned = 0;
        for (var i = 0; i < SkinsCount; i++)
            if (SkinsData[i].m_category == categoryIndex && HasUnlockedSkin(i)) owned++;
        var costs = m_unlockRandomCostsPerCategory[categoryIndex].m_unlockRandomCosts;
        return owned < costs.Length ? costs[owned] : 0;
    }

    int CompletedLevels => SaveData?.GetNumLevelsCompleted() ?? 0;

    bool IsRandomUnlockCandidate(int index, int category, int completedLevels)
    {
        var skin = SkinsData[index];
        return skin.m_category == category && !HasUnlockedSkin(index) &&
               !skin.HasFlag(SkinFlags.WatchRV) && skin.m_requiredCompletedLevelCount <= completedLevels && !skin.isDrawSkin;
    }

    public bool IsAbleToUnlockRandom(int categoryIndex) =>
        HasSkinsToUnlockRandom(categoryIndex) && (SaveData?.GetCoins() ?? 0) >= GetCurrentUnlockRandomCost(categoryIndex);

    /// <summary>A sword drawn uniformly from the random pool; the caller makes sure the pool is not empty.</summary>
    public int GetRandomSwordSkinIndex()
    {
        var pool = GetSkinsForRandomUnlock(SkinCategory.Sword);
        return pool[Scene.Random.Range(0, pool.Count)];
    }

    public SkinData GetRandomSwordSkinData() => SkinsData[GetRandomSwordSkinIndex()];

    /// <summary>
    /// The locked level-gated skin with the smallest gate not below the completed levels (a tie goes
    /// to the lower index), else a random sword, else -1; with the win screen's bar before and after
    /// this level in steps of <paramref name="levelStep"/> levels.
    /// </summary>
    public int GetNextSkinToUnlockViaProgress(out float progress, out float prevProgress, int levelStep)
    {
        progress = 0f;
        prevProgress = 0f;
        var completed = SaveData?.GetNumLevelsCompleted() ?? 0;
        var chosen = -1;
        for (var i = 0; i < SkinsCount; i++)
        {
            var required = SkinsData[i].m_requiredCompletedLevelCount;
            if (required < 1 || required < completed || HasUnlockedSkin(i)) continue;
            if (chosen < 0 || required < SkinsData[chosen].m_requiredCompletedLevelCount) chosen = i;
        }

        if (levelStep > 0)
        {
            progress = completed >= 1 && completed % levelStep == 0 ? 1f : (float)(completed % levelStep) / levelStep;
            prevProgress = (float)(Math.Max(completed - 1, 0) % levelStep) / levelStep;
        }
        else
        {
            Log.Error($"skin progress: a level step of {levelStep} cannot divide the levels; the bar stays empty");
        }

        if (chosen >= 0) return chosen;
        return HasSkinsToUnlockRandom(SkinCategory.Sword) ? GetRandomSwordSkinIndex() : -1;
    }
}
