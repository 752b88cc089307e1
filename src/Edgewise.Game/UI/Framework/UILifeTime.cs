namespace Edgewise.Game.UI;

/// <summary>How long a UI element lives: for the whole run, or until the active scene changes.</summary>
public enum UILifeTime
{
    Permanent = 0,
    CurrentScene = 1,
}
