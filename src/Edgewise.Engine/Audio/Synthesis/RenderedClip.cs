namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>A patch rendered to 16-bit mono samples, ready for <see cref="IAudio.RegisterClip"/>.</summary>
public sealed record RenderedClip(string Id, short[] Samples, int SampleRate, bool Loop)
{
    public float Duration => Samples.Length / (float)SampleRate;
}
