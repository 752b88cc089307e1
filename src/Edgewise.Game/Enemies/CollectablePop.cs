using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Tweening;

namespace Edgewise.Game.Enemies;

/// <summary>
/// What a picked-up coin or key does in place of an authored "split" animation: it jumps up, grows a
/// little and shrinks away, then removes itself. Timed here rather than tweened, so that a stream of
/// pickups builds no tweens: it eases as a tween of the scene would.
/// </summary>
public sealed class CollectablePop : Component
{
    const float GrownScale = 1.3f;

    public float m_rise = 0.8f;
    public float m_duration = 0.35f;

    Collectable? _collectable;
    bool _popping;
    float _elapsed;
    Vector3 _start;
    Vector3 _startScale;
    Ease _ease;

    protected override void Awake() => _collectable = GetComponent<Collectable>();

    protected override void Update()
    {
        if (_collectable is not { m_destroyed: true } collectable) return;
        if (!_popping)
        {
            _popping = true;
            _start = Transform.Position;
            _startScale = Transform.LocalScale;
            _ease = Scene.Tweens().DefaultEase;
        }
        _elapsed += Time.DeltaTime;
        var progress = m_duration > 0f ? Math.Clamp(_elapsed / m_duration, 0f, 1f) : 1f;
        Transform.Position = _start + Vector3.UnitY * (m_rise * Easing.Evaluate(_ease, progress));
        Transform.LocalScale = progress < 0.5f
            ? Vector3.Lerp(_startScale, new Vector3(GrownScale), Easing.Evaluate(_ease, progress * 2f))
            : Vector3.Lerp(new Vector3(GrownScale), Vector3.Zero, Easing.Evaluate(_ease, progress * 2f - 1f));
        if (progress >= 1f) collectable.DestroySelf();
    }
}
