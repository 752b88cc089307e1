using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>The tuning of the weapon the save says is equipped.</summary>
public static class EquippedWeapon
{
    /// <summary>The equipped weapon's data (the sword's without a save); null when the configuration lacks it.</summary>
    public static WeaponData? Data
    {
        get
        {
            var type = GameManager.SaveDataManager?.Data.m_equippedWeaponType ?? WeaponType.Sword;
            var weapons = GameManager.Data.m_weaponDataArray;
            var index = (int)type;
            return index >= 0 && index < weapons.Length ? weapons[index] : null;
        }
    }

    /// <summary>Whether the equipped weapon cuts armoured targets and projectiles at the first hit.</summary>
    public static bool KillsInstantly => Data is { killInstant: true };
}
