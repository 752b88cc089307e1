namespace Edgewise.Game.Progression;

/// <summary>
/// What the save data asks of the skin system when it hands out or draws skin rewards. The skin
/// system implements it; without one, rewards hold no skins.
/// </summary>
public interface ISkinRewards
{
    /// <summary>The locked skins of <paramref name="category"/> that may be won at random now.</summary>
    IReadOnlyList<int> GetSkinsForRandomUnlock(int category);

    /// <summary>Unlocks the skin and announces it with <paramref name="unlockSource"/>; saves.</summary>
    void UnlockSkin(int skinIndex, string unlockSource);

    /// <summary>Equips the skin; saves. False when it could not be equipped.</summary>
    bool EquipSkin(int skinIndex);
}
