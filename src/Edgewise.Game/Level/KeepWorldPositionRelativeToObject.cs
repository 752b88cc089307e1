using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// Follows another object at the offset it had at start, ignoring that object's rotation; moves under
/// the level's root so the other's parent no longer carries it, and goes away with the other object.
/// </summary>
public sealed class KeepWorldPositionRelativeToObject : GameComponent
{
    public GameObject? m_relativeObject;
    public Vector3 m_offset;

    protected override void Start()
    {
        if (m_relativeObject is not { IsAlive: true } target)
        {
            GameObject.Destroy();
            return;
        }
        m_offset = Transform.Position - target.Transform.Position;
        if (Services.Level is { } level) Transform.SetParent(level.Transform, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (m_relativeObject is not { IsAlive: true } target)
        {
            GameObject.Destroy();
            return;
        }
        Transform.Position = target.Transform.Position + m_offset;
    }
}
