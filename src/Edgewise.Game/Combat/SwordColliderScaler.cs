using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;

namespace Edgewise.Game.Combat;

/// <summary>Lengthens the cutting colliders along their forward axis by the equipped weapon's collider scale.</summary>
public sealed class SwordColliderScaler : Component
{
    public Collider[] m_colliders = [];

    Vector3[] m_originalScales = [];

    protected override void Start()
    {
        m_originalScales = new Vector3[m_colliders.Length];
        for (var i = 0; i < m_colliders.Length; i++)
            m_originalScales[i] = m_colliders[i] ? m_colliders[i].Transform.LocalScale : Vector3.One;
    }

    protected override void Update()
    {
        if (EquippedWeapon.Data is not { colliderScale: > 0f } weapon) return;
        var count = Math.Min(m_colliders.Length, m_originalScales.Length);
        for (var i = 0; i < count; i++)
        {
            var collider = m_colliders[i];
            if (!collider) continue;
            var original = m_originalScales[i];
            var scaled = original with { Z = original.Z * weapon.colliderScale };
            // Only a real change reaches the transform: every change reshapes the physics body.
            if (collider.Transform.LocalScale != scaled) collider.Transform.LocalScale = scaled;
        }
    }
}
