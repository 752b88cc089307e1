namespace Edgewise.Game.Combat;

/// <summary>Which engine step drives a movement.</summary>
public enum UpdateMode
{
    /// <summary>Every frame, on game time.</summary>
    Frame = 0,

    /// <summary>Every fixed physics step, on the fixed step.</summary>
    FixedStep = 1,

    /// <summary>Every frame after all per-frame work, on game time.</summary>
    LateFrame = 2,
}
