namespace Edgewise.Engine.Services;

/// <summary>The haptics pattern set; the numbers are what tuning data stores.</summary>
public enum HapticPattern
{
    Selection = 0, Success = 1, Warning = 2, Failure = 3, LightImpact = 4, MediumImpact = 5,
    HeavyImpact = 6, RigidImpact = 7, SoftImpact = 8, None = 9,
}

public interface IHaptics
{
    void Pulse(HapticPattern pattern);
}

/// <summary>A desktop has no vibration motor: pulses are counted and logged at most as a trace for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPattern> Pulses { get; } = [];
    public void Pulse(HapticPattern pattern) => Pulses.Add(pattern);
}
