using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Routines;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// The screen-edge tint of the gameplay camera: off until an effect plays, then it grows to the
/// effect's strength over the first half of its duration and, unless it stays, fades over the
/// second. While enabled it is drawn over the finished picture with <see cref="_falloff"/> as its
/// strength and <see cref="_color"/> as its tint.
/// </summary>
public sealed class Vignette : Component
{
    public float _falloff = 0.5f;
    public Vector4 _color = new(0f, 0f, 0f, 1f);
    public VignetteConfig damageConfig = new();
    public VignetteConfig flashConfig = new();
    public VignetteConfig deathConfig = new();

    readonly VignetteEffect _effect = new();
    Routine? _playing;

    protected override void Awake() => Enabled = false;

    protected override void OnEnable()
    {
        Apply();
        var effects = Scene.Rendering.PostEffects;
        if (!effects.Contains(_effect)) effects.Add(_effect);
    }

    protected override void OnDisable() => Scene.Rendering.PostEffects.Remove(_effect);

    protected override void LateUpdate() => Apply();

    /// <summary>Plays the effect of <paramref name="type"/>; a new effect takes over from one still playing.</summary>
    public void PlayEffect(VignetteEffectType type)
    {
        var config = type switch
        {
            VignetteEffectType.Damage => damageConfig,
            VignetteEffectType.Flash => flashConfig,
            VignetteEffectType.Death => deathConfig,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no vignette effect of that type"),
        };
        _color = config.color;
        Enabled = true;
        _playing?.Stop();
        _playing = StartRoutine(Play(config));
    }

    IEnumerator<object?> Play(VignetteConfig config)
    {
        var half = config.duration / 2f;
        var t = 0f;
        while (t < config.duration)
        {
            if (t < half) _falloff = Math.Clamp(t / half, 0f, 1f) * config.amount;
            else if (!config.stayAfterPlaying) _falloff = config.amount * (1f - Math.Clamp((t - half) / half, 0f, 1f));
            t += Scene.Clock.DeltaTime;
            yield return Wait.Frame;
        }
        _playing = null;
        if (config.stayAfterPlaying) yield break;
        _falloff = 0f;
        Enabled = false;
    }

    void Apply()
    {
        _effect.Intensity = _falloff;
        _effect.Color = _color;
    }
}
