namespace Edgewise.Game.UI;

/// <summary>How a window animates its opening and closing.</summary>
public enum WndAnimationType
{
    None = 0,
    WindowAnimator = 1,
    EngineAnimator = 2,
}
