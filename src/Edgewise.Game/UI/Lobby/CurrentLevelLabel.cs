using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// Shows the number of the level being played through <see cref="format"/>: the player's level count + 1,
/// or the place of the level the command line asked for in the level order.
/// </summary>
public sealed class CurrentLevelLabel : Component
{
    public Text? label;
    public string format = "LEVEL {0}";

    public void UpdateLabelInfo()
    {
        if (label == null) return;
        label.Value = string.Format(format, LevelNumber(GameServices.Of(Scene)));
    }

    public static int LevelNumber(GameServices services)
    {
        if (services.Boot.LevelKeyOverride != null && services.Loader is { CurrentSceneIndex: >= 0 } loader) return loader.CurrentSceneIndex + 1;
        return (services.Save?.Data.m_levelCount ?? 0) + 1;
    }
}
