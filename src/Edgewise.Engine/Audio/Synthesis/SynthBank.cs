namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>The patches of a game's clips by clip id, with the rate and peak level they are rendered at.</summary>
public sealed record SynthBank
{
    public int SampleRate { get; init; } = 44100;

    /// <summary>Every clip is normalised to this peak, in dB below full scale; volumes then set loudness.</summary>
    public float PeakDb { get; init; } = -1.5f;

    public IReadOnlyDictionary<string, SynthPatch> Patches { get; init; } = new Dictionary<string, SynthPatch>();
}
