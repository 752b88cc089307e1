using Edgewise.Engine.Ui;

namespace Edgewise.Game.Progression;

/// <summary>A level-end window, as the autoplay bot sees it: the button a player presses to go on, once it can be pressed.</summary>
public interface ILevelEndScreen
{
    /// <summary>The shown, usable button that declines the offer and goes on; null while there is none.</summary>
    Button? ContinueButton { get; }
}
