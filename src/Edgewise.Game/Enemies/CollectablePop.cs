using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Tweening;

namespace Edgewise.Game.Enemies;

/// <summary>
/// What a picked-up coin or key does in place of an authored "split" animation: it jumps up, grows a
/// little and shrinks away, then removes itself.
/// </summary>
public sealed class CollectablePop : Component
{
    public float m_rise = 0.8f;
    public float m_duration = 0.35f;

    Collectable? _collectable;
    bool _popping;

    protected override void Awake() => _collectable = GetComponent<Collectable>();

    protected override void Update()
    {
        if (_popping || _collectable is not { m_destroyed: true } collectable) return;
        _popping = true;
        var half = m_duration * 0.5f;
        Scene.Tweens().Sequence()
            .Append(Transform.MoveTo(Transform.Position + Vector3.UnitY * m_rise, m_duration))
            .Join(Transform.ScaleTo(1.3f, half))
            .Insert(half, Transform.ScaleTo(0f, half))
            .AppendCallback(collectable.DestroySelf)
            .SetLink(GameObject);
    }
}
