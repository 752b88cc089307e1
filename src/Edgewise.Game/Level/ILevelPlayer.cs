using Edgewise.Engine;

namespace Edgewise.Game.Level;

/// <summary>
/// What the level session asks of the player character below the level root: whether it lives,
/// where it is, and its ride along the level's path.
/// </summary>
public interface ILevelPlayer
{
    Transform Transform { get; }

    /// <summary>The character has not died (not whether its object still exists).</summary>
    bool IsAlive { get; }

    /// <summary>The path speed is negative: the character runs back along the path.</summary>
    bool IsMovingBack { get; }

    /// <summary>The path movement overran the end of the path.</summary>
    bool HasReachedEnd { get; }

    /// <summary>Switches the path movement on (riding) or off (standing).</summary>
    void SetPathMovementEnabled(bool enabled);

    /// <summary>While alive: path speed = max(current speed, default speed).</summary>
    void SetToDefaultSpeedOrGreater();
}
