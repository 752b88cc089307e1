using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>Shows the player's level number (levels played + 1) through <see cref="format"/>.</summary>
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
