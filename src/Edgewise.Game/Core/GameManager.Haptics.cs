using Edgewise.Engine;
using Edgewise.Engine.Services;

namespace Edgewise.Game.Core;

// Haptic pulses with a cooldown, so a flurry of cuts does not buzz continuously.
public sealed partial class GameManager
{
    static float s_timeLastVibration;

    internal static void ResetStatics() => s_timeLastVibration = 0f;

    public static void Vibrate(HapticPattern hapticType)
    {
        if (SaveDataManager is not { } save || !save.IsVibrationOn()) return;
        var now = Time.UnscaledTime;
        if (now - s_timeLastVibration <= Data.m_vibrationCooldown) return;
        s_timeLastVibration = now;
        Scene.Active?.Platform.Haptics.Pulse(hapticType);
    }
}
