using Edgewise.Engine;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

/// <summary>A player the test steers by hand: alive or dead, riding or standing, at the end or not.</summary>
public sealed class TestPlayer : Component, ILevelPlayer
{
    public bool Alive = true;
    public bool ReachedEnd;
    public float Speed = 1f;
    public float DefaultSpeed = 1f;
    public bool PathMovementEnabled = true;

    bool ILevelPlayer.IsAlive => Alive;
    public bool IsMovingBack => Speed < 0f;
    public bool HasReachedEnd => ReachedEnd;
    public void SetPathMovementEnabled(bool enabled) => PathMovementEnabled = enabled;

    public void SetToDefaultSpeedOrGreater()
    {
        if (Alive) Speed = MathF.Max(Speed, DefaultSpeed);
    }
}
