using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Progression;

/// <summary>Paying the level's win coins into the save, once per level whichever screen or path asks first.</summary>
public static class WinCoins
{
    public static void Pay()
    {
        var coins = LevelManager.Instance?.TakeWinCoins() ?? 0;
        if (GameManager.SaveDataManager is not { } save) return;
        if (coins != 0) save.AddCoins(coins);
        save.Save();
    }
}
