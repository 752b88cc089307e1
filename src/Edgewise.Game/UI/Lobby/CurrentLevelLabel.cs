using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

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
        var levelCount = PlayedLevels.Count(GameServices.Of(Scene));
        label.Value = string.Format(format, levelCount + 1);
    }
}
