/*
 * Checks the screen vignette over its life: off at first, rising and fading once played, or
 * holding its strength when configured to stay. Create sets up one effect of each kind with a
 * duration of 1 s. The tests then play an effect, tick frames of 0.1 s, and read both the
 * component's falloff and the scene's list of post effects.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Combat;

public sealed class VignetteTests
{
    const float Frame = 0.1f;

    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    Vignette Create()
    {
        var vignette = _scene.CreateObject("Camera").AddComponent<Vignette>();
        vignette.flashConfig = new VignetteConfig { color = new Vector4(1f, 1f, 1f, 0.5f), duration = 1f, amount = 0.8f, stayAfterPlaying = false };
        vignette.damageConfig = new VignetteConfig { color = new Vector4(1f, 0f, 0f, 1f), duration = 1f, amount = 0.6f, stayAfterPlaying = true };
        return vignette;
    }

    [Fact]
    public void ItStartsOff_AndDrawsNothing()
    {
        var vignette = Create();
        _scene.Tick(Frame);

        Assert.False(vignette.Enabled);
        Assert.Empty(_scene.Rendering.PostEffects);
    }

    [Fact]
    public void AnEffect_GrowsToItsAmountOverHalfItsDuration_ThenFadesAndSwitchesOff()
    {
        var vignette = Create();
        vignette.PlayEffect(VignetteEffectType.Flash);
        // The effect is registered by PlayEffect itself, before any tick. Keeping the reference
        // lets its colour be checked after it has left the list.
        var effect = Assert.IsType<VignetteEffect>(Assert.Single(_scene.Rendering.PostEffects));
        var strengths = new List<float>();
        // Fourteen frames make 1.4 s, which outlasts the 1 s duration and leaves room for the
        // switch-off.
        for (var i = 0; i < 14; i++)
        {
            _scene.Tick(Frame);
            strengths.Add(vignette._falloff);
        }

        Assert.Equal(0.8f, strengths.Max(), 3);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), effect.Color);
        Assert.Equal(0f, vignette._falloff);
        Assert.False(vignette.Enabled);
        Assert.Empty(_scene.Rendering.PostEffects);
    }

    /// <summary>Frames of 0.1 s: the last frame of the rise is at 0.4 s, four fifths of the way up.</summary>
    [Fact]
    public void AnEffectThatStays_HoldsItsLastStrength()
    {
        var vignette = Create();
        vignette.PlayEffect(VignetteEffectType.Damage);
        for (var i = 0; i < 20; i++) _scene.Tick(Frame);

        Assert.True(vignette.Enabled);
        // The rise stops at 0.4 s of 0.5 s, so the strength held is 0.6 × 0.8 = 0.48.
        Assert.Equal(0.48f, vignette._falloff, 3);
        var effect = Assert.IsType<VignetteEffect>(Assert.Single(_scene.Rendering.PostEffects));
        Assert.Equal(vignette._falloff, effect.Intensity);
    }

    [Fact]
    public void AnUnknownEffectType_IsAnArgumentError()
    {
        var vignette = Create();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => vignette.PlayEffect((VignetteEffectType)3));
        Assert.Equal("type", error.ParamName);
    }
}
