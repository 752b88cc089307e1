using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>A weapon the weapon selection offers before a level.</summary>
public sealed class WeaponOption
{
    public WeaponType type;
}
