using Edgewise.Engine;
using Edgewise.Game.Audio;

namespace Edgewise.Game.Combat;

/// <summary>
/// A whoosh when the sword starts a fast swing: the drag speed rising past <see cref="m_minSwingSpeed"/>
/// starts one, and a long sweep plays it once, not every frame.
/// </summary>
public sealed class SwordSwingSound : Component
{
    /// <summary>Reference pixels a second.</summary>
    public float m_minSwingSpeed = 1800f;
    /// <summary>Unscaled seconds between two whooshes.</summary>
    public float m_swingCooldown = 0.2f;
    public string m_soundId = GameSoundNames.SwordSwing;

    Sword? _sword;
    bool _swinging;

    protected override void Awake() => _sword = GetComponent<Sword>();

    protected override void LateUpdate()
    {
        var frame = Scene.Clock.UnscaledDeltaTime;
        if (_sword == null || frame <= 0f) return;
        var fast = _sword.m_mouseDelta.Length() / frame >= m_minSwingSpeed;
        if (fast && !_swinging) AudioManager.Instance?.PlaySoundWithCooldown(m_soundId, m_swingCooldown);
        _swinging = fast;
    }
}
