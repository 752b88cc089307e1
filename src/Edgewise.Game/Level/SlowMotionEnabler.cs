using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>Wishes for slow motion while the player is within range of it and the camera faces it.</summary>
public sealed class SlowMotionEnabler : GameComponent
{
    /// <summary>Metres; 0 uses the configured default range.</summary>
    public float m_range;
    public SlowMotionType m_type = SlowMotionType.Slow;

    public float GetRange() => m_range < float.Epsilon ? Services.Config.m_slowMotionMaxDistanceToObj : m_range;
}
