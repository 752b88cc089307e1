/*
 * Ties each enemy body to its template key, with TryParse searching All through Key so both
 * directions share one spelling.
 */
namespace Edgewise.Game.Art;

/// <summary>The enemy bodies the game knows, named in templates as "melee", "shooter", "shielded", "armoured" and "boss".</summary>
public enum HumanoidVariant
{
    Melee = 0,
    Shooter = 1,
    Shielded = 2,
    Armoured = 3,
    Boss = 4,
}

public static class HumanoidVariants
{
    public static readonly HumanoidVariant[] All =
        [HumanoidVariant.Melee, HumanoidVariant.Shooter, HumanoidVariant.Shielded, HumanoidVariant.Armoured, HumanoidVariant.Boss];

    /// <summary>
    /// A variant without its own arm reads as "melee", so a new one needs an arm here and an entry
    /// in All before TryParse can find it.
    /// </summary>
    public static string Key(HumanoidVariant variant) => variant switch
    {
        HumanoidVariant.Shooter => "shooter",
        HumanoidVariant.Shielded => "shielded",
        HumanoidVariant.Armoured => "armoured",
        HumanoidVariant.Boss => "boss",
        _ => "melee",
    };

    public static bool TryParse(string key, out HumanoidVariant variant)
    {
        foreach (var candidate in All)
            if (string.Equals(Key(candidate), key, StringComparison.OrdinalIgnoreCase))
            {
                variant = candidate;
                return true;
            }
        // HumanoidModel still builds from this value after logging the failure.
        variant = HumanoidVariant.Melee;
        return false;
    }
}
