using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// A small shake of the camera rig on kills and on a sword stopped by a shield: the rig is moved off
/// its place by a wobble that dies away within <see cref="m_duration"/> real seconds, and put back.
/// Only while the level is played; the death animation owns the rig afterwards.
/// </summary>
public sealed class CameraShake : GameComponent
{
    // Unrelated frequencies, so the wobble does not repeat in a visible pattern.
    const float FrequencyX = 47f;
    const float FrequencyY = 61f;
    const float FrequencyZ = 29f;

    /// <summary>Metres the rig is thrown off on a kill.</summary>
    public float m_killAmplitude = 0.05f;
    /// <summary>Metres the rig is thrown off when a shield stops the sword.</summary>
    public float m_blockAmplitude = 0.035f;
    /// <summary>Real seconds a shake lasts.</summary>
    public float m_duration = 0.25f;

    GameSignals _signals = null!;
    Vector3 _offset;
    float _amplitude;
    float _left;
    float _elapsed;

    /// <summary>How far the rig stands off its place this frame.</summary>
    public Vector3 Offset => _offset;

    protected override void Awake()
    {
        _signals = GameServices.Of(Scene).Signals;
        _signals.EnemyDied += OnEnemyDied;
        _signals.ShieldBlockedSword += OnShieldBlocked;
    }

    protected override void OnDestroy()
    {
        _signals.EnemyDied -= OnEnemyDied;
        _signals.ShieldBlockedSword -= OnShieldBlocked;
    }

    /// <summary>Starts a shake of <paramref name="amplitude"/> metres unless a stronger one is still running.</summary>
    public void Shake(float amplitude)
    {
        if (_left > 0f && CurrentAmplitude() >= amplitude) return;
        _amplitude = amplitude;
        _left = m_duration;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        // Back to its place first, so the rig's own motion (and the death animation's) is never shifted.
        Transform.LocalPosition -= _offset;
        _offset = Vector3.Zero;
        if (_left <= 0f || Services.Level is not { m_state: LevelState.UserInput })
        {
            _left = 0f;
            return;
        }
        // The wobble runs on the shake's own time: the same hit shakes the same way in every run.
        var dt = Scene.Clock.UnscaledDeltaTime;
        _left -= dt;
        _elapsed += dt;
        var t = _elapsed;
        var wobble = new Vector3(MathF.Sin(t * FrequencyX), MathF.Sin(t * FrequencyY), 0.5f * MathF.Sin(t * FrequencyZ));
        _offset = wobble * CurrentAmplitude();
        Transform.LocalPosition += _offset;
    }

    float CurrentAmplitude() => m_duration > 0f ? _amplitude * Math.Clamp(_left / m_duration, 0f, 1f) : 0f;

    void OnEnemyDied(Enemies.Enemy _) => Shake(m_killAmplitude);

    void OnShieldBlocked() => Shake(m_blockAmplitude);
}
