using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Progression;

/// <summary>
/// Moves a hint (a finger) from where it was placed by <see cref="m_offset"/> and back, over and over,
/// on unscaled time, so it keeps moving while the game is paused or slowed.
/// </summary>
public sealed class UIHintMotion : Component
{
    public Vector2 m_offset = new(0f, 60f);
    /// <summary>Seconds of one move out and back.</summary>
    public float m_period = 1.2f;
    /// <summary>Scale at the far end of the move (a finger pressing down).</summary>
    public float m_endScale = 1f;

    RectTransform? _rect;
    Vector2 _start;
    float _time;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _start = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (_rect == null || m_period <= 0f) return;
        _time += Scene.Clock.UnscaledDeltaTime;
        var phase = 0.5f - 0.5f * MathF.Cos(_time / m_period * MathF.Tau);
        _rect.AnchoredPosition = _start + m_offset * phase;
        var scale = 1f + (m_endScale - 1f) * phase;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
