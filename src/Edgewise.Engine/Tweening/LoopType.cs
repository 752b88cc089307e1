namespace Edgewise.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Starts where the last loop ended and moves on by the same change (a sequence restarts).</summary>
    Incremental,
}
