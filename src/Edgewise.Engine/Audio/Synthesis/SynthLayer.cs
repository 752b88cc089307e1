namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a patch: an oscillator (or noise) under an attack-decay-sustain-release envelope,
/// with an exponential pitch sweep, a resonant filter whose cutoff sweeps over the voice's life,
/// vibrato and soft saturation. Times in seconds, frequencies in hertz.
/// </summary>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Seconds after the patch (or the note) starts.</summary>
    public float Start { get; init; }

    public float Frequency { get; init; } = 440f;

    /// <summary>Where the pitch sweep ends; 0 keeps the pitch.</summary>
    public float FrequencyEnd { get; init; }

    /// <summary>How long the pitch sweep takes; 0 sweeps over the whole sounding time.</summary>
    public float SweepTime { get; init; }

    /// <summary>Share of a square wave's period spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.002f;
    public float Decay { get; init; } = 0.1f;

    /// <summary>Level held after the decay, 0 to 1.</summary>
    public float Sustain { get; init; }

    /// <summary>Seconds at the sustain level before the release (a note's own length replaces it).</summary>
    public float Hold { get; init; }

    public float Release { get; init; } = 0.05f;
    public float Gain { get; init; } = 1f;

    public FilterKind Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;

    /// <summary>Where the cutoff has swept to when the voice falls silent; 0 keeps it.</summary>
    public float CutoffEnd { get; init; }

    /// <summary>The filter's Q: 0.5 is soft, 5 rings.</summary>
    public float Resonance { get; init; } = 0.707f;

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Soft-clipping drive; 0 is clean, 4 growls.</summary>
    public float Drive { get; init; }

    public int Seed { get; init; } = 1;
}
