namespace Edgewise.Game.Level;

public enum LevelState
{
    Invalid = 0,
    WaitingToStart = 1,
    /// <summary>Playing: the player rides the path and the user swings the sword.</summary>
    UserInput = 2,
    Lost = 3,
    Win = 4,
}
