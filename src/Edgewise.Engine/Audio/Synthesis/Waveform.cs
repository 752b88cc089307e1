namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>What an oscillator sounds like before the envelope and filter shape it.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>White noise from a seeded generator: the same patch always renders the same samples.</summary>
    Noise,
}
