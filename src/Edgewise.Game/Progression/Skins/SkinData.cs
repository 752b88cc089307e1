namespace Edgewise.Game.Progression;

/// <summary>
/// One entry of the skin catalogue. A skin is known by its index in the catalogue, so entries are
/// only ever appended. Models and sprites are asset keys.
/// </summary>
public sealed class SkinData
{
    /// <summary>0 trail, 1 sword.</summary>
    public int m_category;
    public SkinFlags m_flags;
    /// <summary>Template key of the skin's model; its name also names the matching child on the player's sword.</summary>
    public string m_object = "";
    public string m_icon = "";
    /// <summary>The win screen's progress image.</summary>
    public string m_icon2 = "";
    /// <summary>The mask of the win screen's progress image.</summary>
    public string m_icon3 = "";
    /// <summary>Unique; try skins and analytics refer to the skin by it.</summary>
    public string m_name = "";
    /// <summary>0 hides the price in the shop.</summary>
    public long m_costCoins;
    /// <summary>0: no gate; otherwise the completed levels needed before the skin can be won at random.</summary>
    public int m_requiredCompletedLevelCount;
    /// <summary>Ads to watch for a <see cref="SkinFlags.WatchRV"/> skin.</summary>
    public int m_rvWatchCount;
    /// <summary>Marks the one drawn-sword skin of the sword category.</summary>
    public bool isDrawSkin;

    public bool HasFlag(SkinFlags flag) => (flag & m_flags) != 0;

    /// <summary>Ads needed to unlock the skin: 0 for a skin that is not won by ads, otherwise at least 1.</summary>
    public int GetRVWatchCount() => HasFlag(SkinFlags.WatchRV) ? Math.Max(m_rvWatchCount, 1) : 0;
}
