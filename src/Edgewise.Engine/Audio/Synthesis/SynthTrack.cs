namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// A line of notes on a step grid played by one instrument. <see cref="Notes"/> has one token a step:
/// a note name ("C4", "F#3", "Bb5"), chords joined by '+' ("C4+E4+G4"), "." for a rest, and "-" to
/// hold the note before it one step longer.
/// </summary>
public sealed record SynthTrack
{
    public SynthLayer Instrument { get; init; } = new();
    public string Notes { get; init; } = "";

    /// <summary>Steps to a beat: 4 is sixteenth notes.</summary>
    public float StepsPerBeat { get; init; } = 4f;

    /// <summary>Seconds after the patch starts.</summary>
    public float Start { get; init; }

    public int Transpose { get; init; }
}
