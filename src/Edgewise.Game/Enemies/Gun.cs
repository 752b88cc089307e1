using Edgewise.Engine;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>Keeps a gun model turned smoothly along its holder's facing, through the <see cref="SmoothLookAt"/> on the gun.</summary>
public sealed class Gun : Component
{
    public SmoothLookAt? m_smoothLookAt;

    Transform m_transform = null!;

    protected override void Awake()
    {
        m_transform = Transform;
        m_smoothLookAt ??= GetComponent<SmoothLookAt>();
    }

    protected override void Update()
    {
        if (m_smoothLookAt != null && m_transform.Parent is { } holder) m_smoothLookAt.m_targetDir = holder.Forward;
    }
}
