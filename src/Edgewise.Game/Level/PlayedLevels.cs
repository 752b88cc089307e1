using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// How many levels the game counts as played before the current one: the save's count, or, when the
/// command line chose a level of the order, that level's place in it. Level numbers on the labels,
/// the player's early immunity and the lobby's unlocked buttons all read it, so a chosen level plays
/// as it would in the order.
/// </summary>
public static class PlayedLevels
{
    public static int Count(GameServices services)
    {
        if (services.Loader is { PlaysChosenLevelOfOrder: true, CurrentSceneIndex: >= 0 } loader) return loader.CurrentSceneIndex;
        return services.Save?.Data.m_levelCount ?? 0;
    }
}
