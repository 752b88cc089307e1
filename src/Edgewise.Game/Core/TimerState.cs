/*
 * Gates a Timer's count: only Running advances it.
 */
namespace Edgewise.Game.Core;

public enum TimerState
{
    Disabled = 0,
    Running = 1,
    Elapsed = 2,
    /// <summary>
    /// Entered from Elapsed too; Unpause then returns to Running.
    /// </summary>
    Paused = 3,
}
