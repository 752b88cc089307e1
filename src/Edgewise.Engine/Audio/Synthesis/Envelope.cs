namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release, walked one sample at a time. The gate closes after
/// <c>gateSeconds</c>; the release falls from whatever level the envelope had then, so a note
/// shorter than its attack still ends smoothly.
/// </summary>
struct Envelope
{
    readonly int _attack, _decay, _gate, _release;
    readonly float _sustain;
    float _releaseFrom;

    public Envelope(SynthLayer layer, float gateSeconds, int sampleRate)
    {
        _attack = Math.Max(1, (int)(layer.Attack * sampleRate));
        _decay = Math.Max(1, (int)(layer.Decay * sampleRate));
        _gate = Math.Max(1, (int)(gateSeconds * sampleRate));
        _release = Math.Max(1, (int)(layer.Release * sampleRate));
        _sustain = Math.Clamp(layer.Sustain, 0f, 1f);
        _releaseFrom = 0f;
        Length = _gate + _release;
    }

    /// <summary>Samples from the first to the one where the release reaches silence.</summary>
    public int Length { get; }

    public float Level(int n)
    {
        if (n < _gate) return Open(n);
        if (n == _gate) _releaseFrom = Open(n);
        var x = 1f - (float)(n - _gate) / _release;
        return x <= 0f ? 0f : _releaseFrom * x * x;
    }

    readonly float Open(int n)
    {
        if (n < _attack) return (float)n / _attack;
        var d = n - _attack;
        if (d >= _decay) return _sustain;
        var x = 1f - (float)d / _decay;
        return _sustain + (1f - _sustain) * x * x;
    }
}
