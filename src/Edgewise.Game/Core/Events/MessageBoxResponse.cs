namespace Edgewise.Game.Core;

/// <summary>The buttons of a message box; a box offers a set of them.</summary>
[Flags]
public enum MessageBoxResponse
{
    OK = 1,
    Cancel = 2,
    Yes = 4,
    No = 8,
}
