namespace Edgewise.Game.Level;

/// <summary>The latest slow-motion wish recorded for the time-scale manager's next step.</summary>
public enum SlowMotionRequest
{
    None = 0,
    Enable = 1,
    Disable = 2,
}
