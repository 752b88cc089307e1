namespace Edgewise.Game.UI;

/// <summary>What a tap outside a window does.</summary>
public enum WndOutOfBoundsReaction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}
