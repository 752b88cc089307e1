using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>Where the skin system keeps unlock state, equipped skins, coins and ad-watch counts.</summary>
public interface ISkinSaveData
{
    /// <summary>Writes the save file; false when it could not be written.</summary>
    bool Save();

    /// <summary>Indices of the unlocked skins, in unlock order (the live list).</summary>
    List<int> GetUnlockSkinIndices();

    /// <summary>Appends to the unlocked list; callers check for duplicates first.</summary>
    void AddUnlockedSkinIndex(int skinIndex);

    /// <summary>The equipped skin of category 0 (trail) or 1 (sword); -1 with an error for any other.</summary>
    int GetEquippedSkin(int category);

    /// <summary>Equips the skin in the slot of its category.</summary>
    void SetEquippedSkin(int skinIndex);

    long GetCoins();

    /// <summary>Adds (or with a negative value takes) coins; a non-zero change is announced to the coin counter.</summary>
    void AddCoins(long value);

    int GetNumLevelsCompleted();

    int GetRVWatchCount(int skinIndex);

    void SetRVWatchCount(int skinIndex, int rvWatchCount);

    /// <summary>The current position in the try-skin list.</summary>
    int TrySkinIndex { get; }

    /// <summary>The weapon of the current level.</summary>
    WeaponType GetEquippedWeaponType();
}
