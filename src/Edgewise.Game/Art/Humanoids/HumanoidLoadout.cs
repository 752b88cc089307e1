namespace Edgewise.Game.Art;

public enum HeldWeapon
{
    None = 0,
    Sword = 1,
    Greatsword = 2,
    Bow = 3,
    Gun = 4,
}

public enum HeldShield
{
    None = 0,
    Round = 1,
    Kite = 2,
}

/// <summary>What a humanoid holds: a weapon in the right hand (the bow in the left) and a shield on the left arm.</summary>
public readonly record struct HumanoidLoadout(HeldWeapon Weapon, HeldShield Shield)
{
    public static HumanoidLoadout For(HumanoidVariant variant) => variant switch
    {
        HumanoidVariant.Shooter => new HumanoidLoadout(HeldWeapon.Bow, HeldShield.None),
        HumanoidVariant.Shielded => new HumanoidLoadout(HeldWeapon.Sword, HeldShield.Round),
        HumanoidVariant.Boss => new HumanoidLoadout(HeldWeapon.Greatsword, HeldShield.None),
        _ => new HumanoidLoadout(HeldWeapon.Sword, HeldShield.None),
    };

    public static bool TryParseWeapon(string key, out HeldWeapon weapon) => Enum.TryParse(key, ignoreCase: true, out weapon) && Enum.IsDefined(weapon);

    public static bool TryParseShield(string key, out HeldShield shield) => Enum.TryParse(key, ignoreCase: true, out shield) && Enum.IsDefined(shield);
}
