namespace Edgewise.Game.Core;

/// <summary>The strength of slow motion; also the index of its time-scale curve.</summary>
public enum SlowMotionType
{
    Slow = 0,
    Slower = 1,
    Slowest = 2,
}
