using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>What a cut feels like: the slice sound and a haptic pulse, at most once per slice-sound delay.</summary>
public sealed class CutFeedback
{
    public const string SliceSound = "slice_object_0";

    readonly GameServices _services;
    float m_timeLastSliceSound;

    public CutFeedback(GameServices services)
    {
        _services = services;
        services.Cutter.ObjectCut += OnObjectCut;
    }

    void OnObjectCut(GameObject original, Vector3 contactPos)
    {
        var config = _services.Config;
        var now = _services.Scene.Clock.UnscaledTime;
        if (now - m_timeLastSliceSound <= config.m_sliceSoundDelay) return;
        m_timeLastSliceSound = now;
        _services.Game?.Pulse(config.m_vibrationSlice);
        _services.Get<AudioManager>()?.PlaySound(SliceSound);
    }
}
