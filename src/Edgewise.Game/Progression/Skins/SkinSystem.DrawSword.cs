using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

// The one drawn-sword skin: its icons are made at run time, and drawing a sword unlocks and equips it.
public sealed partial class SkinSystem
{
    public const string NoDrawSkinMessage = "No DrawSword Skin Data!";

    /// <summary>The first record marked as the drawn sword; null (logged) when the catalogue has none.</summary>
    public SkinData? GetDrawSkinData()
    {
        foreach (var skin in SkinsData)
            if (skin.isDrawSkin) return skin;
        Log.Error(NoDrawSkinMessage);
        return null;
    }

    /// <summary>The record's index in the catalogue; -1 (logged) when it is not there.</summary>
    public int GetDrawSkinIndex(SkinData? data)
    {
        var index = data == null ? -1 : Array.IndexOf(SkinsData, data);
        if (index < 0) Log.Error(NoDrawSkinMessage);
        return index;
    }

    /// <summary>Gives the drawn-sword record the drawn sword's icon, in memory only.</summary>
    public void SetupDrawSkinData(string icon)
    {
        if (GetDrawSkinData() is not { } skin) return;
        skin.m_icon = icon;
        skin.m_icon2 = icon;
        skin.m_icon3 = icon;
    }

    public void UnlockDrawSwordSkin(string unlockSource)
    {
        var index = GetDrawSkinIndex(GetDrawSkinData());
        if (index >= 0 && !HasUnlockedSkin(index)) UnlockSkin(index, unlockSource);
    }

    /// <summary>Equips the drawn sword without checking that it is unlocked; nothing without a drawn-sword record.</summary>
    public void EquipDrawSwordSkin()
    {
        var index = GetDrawSkinIndex(GetDrawSkinData());
        if (index < 0 || SaveData == null) return;
        SaveData.SetEquippedSkin(index);
        SaveData.Save();
        EventManager.QueueEvent(new SkinEquippedEvent { skinIndex = index });
    }

    /// <summary>The drawn sword is the equipped sword skin and the sword is the level's weapon.</summary>
    public bool IsDrawSkinEquipped()
    {
        if (SaveData == null) return false;
        var sword = SaveData.GetEquippedSkin(SkinCategory.Sword);
        return IsInCatalogue(sword) && SkinsData[sword].isDrawSkin && SaveData.GetEquippedWeaponType() == WeaponType.Sword;
    }
}
