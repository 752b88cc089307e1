namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// One clip: layers that sound once and tracks of notes, mixed. A looping patch is exactly
/// <see cref="Length"/> seconds long and rendered round the loop, so what rings past the end comes
/// back in at the start and the seam is as smooth as any other instant.
/// </summary>
public sealed record SynthPatch
{
    public IReadOnlyList<SynthLayer> Layers { get; init; } = [];
    public IReadOnlyList<SynthTrack> Tracks { get; init; } = [];

    /// <summary>Beats a minute, for the tracks' step grid.</summary>
    public float Tempo { get; init; } = 120f;

    public bool Loop { get; init; }

    /// <summary>Seconds; a loop's exact length. 0 lets a one-shot last until its last voice is silent.</summary>
    public float Length { get; init; }
}
