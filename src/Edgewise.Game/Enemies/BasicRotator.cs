using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Enemies;

/// <summary>Spins its object about its own axes (a thrown knife, an axe in flight); removed when the thing falls.</summary>
public sealed class BasicRotator : Component
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 m_degreesPerSecond = new(0f, 0f, 720f);
    public bool m_useUnscaledTime;

    protected override void Update()
    {
        var dt = m_useUnscaledTime ? Scene.Clock.UnscaledDeltaTime : Scene.Clock.DeltaTime;
        Transform.LocalRotation *= MathUtil.FromEuler(m_degreesPerSecond * dt);
    }
}
