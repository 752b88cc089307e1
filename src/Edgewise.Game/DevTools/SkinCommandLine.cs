/*
 * Looks up each given name in the skin config and passes the index it finds to the scene's skin
 * system, which unlocks and then equips it.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.DevTools;

/// <summary>The --skin flag: unlocks and equips skins by name at start, to look at them in play.</summary>
public static class SkinCommandLine
{
    public const string UnlockSource = "command_line";

    public static void UnlockAndEquip(Scene scene, IReadOnlyList<string> skinNames)
    {
        if (GameServices.Of(scene).Get<SkinSystem>() is not { } skins)
        {
            Log.Error("--skin: there is no skin system; the skins are not equipped");
            return;
        }
        foreach (var name in skinNames)
        {
            var index = skins.SkinsDataConfig.GetSkinIndexByName(name);
            // A negative index means the name is unknown; only that name is skipped, so a list of
            // one wrong and two known names still equips the two.
            if (index < 0)
            {
                Log.Error($"--skin: there is no skin called '{name}'");
                continue;
            }
            skins.UnlockSkin(index, UnlockSource);
            skins.EquipSkin(index);
        }
    }
}
