/*
 * Selects which of Vignette's three configs PlayEffect plays; other values throw there.
 */
namespace Edgewise.Game.Combat;

public enum VignetteEffectType
{
    Damage = 0,
    Flash = 1,
    Death = 2,
}
