using Edgewise.Engine;
using Edgewise.Engine.Services;

namespace Edgewise.Game.Core;

// Haptic pulses with a cooldown, so a flurry of cuts does not buzz continuously.
public sealed partial class GameManager
{
    float m_timeLastVibration;

    /// <summary>Pulses the active scene's game, unless its vibration setting is off or the cooldown runs.</summary>
    public static void Vibrate(HapticPattern hapticType) => Instance?.Pulse(hapticType);

    public void Pulse(HapticPattern hapticType)
    {
        if (!m_saveDataManager.IsVibrationOn()) return;
        var now = Scene.Clock.UnscaledTime;
        if (now - m_timeLastVibration <= Data.m_vibrationCooldown) return;
        m_timeLastVibration = now;
        Scene.Platform.Haptics.Pulse(hapticType);
    }
}
