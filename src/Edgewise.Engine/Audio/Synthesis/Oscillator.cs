namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Saw and square edges are smoothed with polynomial band-limited
/// steps, so high notes do not fold back into harsh whistles.
/// </summary>
struct Oscillator
{
    const float MinDuty = 0.05f, MaxDuty = 0.95f;
    /// <summary>Spreads neighbouring seeds far apart in the noise generator's state (Knuth's multiplicative hash).</summary>
    const uint SeedSpread = 2654435761u;

    readonly Waveform _wave;
    readonly float _duty;
    double _phase;
    uint _noise;

    public Oscillator(Waveform wave, float duty, int seed)
    {
        _wave = wave;
        _duty = Math.Clamp(duty, MinDuty, MaxDuty);
        _phase = 0;
        _noise = (uint)seed * SeedSpread | 1u;
    }

    /// <summary>The next sample, then the phase moves on by <paramref name="step"/> (frequency over sample rate).</summary>
    public float Next(double step)
    {
        var t = _phase;
        _phase += step;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        switch (_wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(t * Math.Tau));
            case Waveform.Triangle:
                return (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);
            case Waveform.Saw:
                return (float)(2 * t - 1 - PolyBlep(t, step));
            case Waveform.Square:
                var shifted = t - _duty;
                if (shifted < 0) shifted += 1;
                return (float)((t < _duty ? 1 : -1) + PolyBlep(t, step) - PolyBlep(shifted, step));
            default:
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                return _noise * (2f / uint.MaxValue) - 1f;
        }
    }

    static double PolyBlep(double t, double step)
    {
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1;
        }
        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
