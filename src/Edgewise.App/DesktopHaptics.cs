using Edgewise.Engine.Services;

namespace Edgewise.App;

/// <summary>A desktop has no vibration motor: pulses are dropped (a recording list would grow for the whole run).</summary>
sealed class DesktopHaptics : IHaptics
{
    public void Pulse(HapticPattern pattern) { }
}
