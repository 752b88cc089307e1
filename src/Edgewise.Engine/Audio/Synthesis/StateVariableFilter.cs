/*
 * Filters a signal one sample at a time, carrying two state values from each Process call to the
 * next. SetCutoff has to run before the first Process, since the constructor leaves the
 * coefficients at zero; it may run again mid-sound because it leaves the state alone.
 */
namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// A trapezoidal state-variable filter: stable for any cutoff below the Nyquist frequency and smooth
/// while the cutoff moves, which a sweeping whoosh needs.
/// </summary>
struct StateVariableFilter
{
    const float MaxCutoffShare = 0.45f;
    const float MinCutoffHertz = 10f;
    const float MinResonance = 0.1f;

    readonly FilterKind _kind;
    readonly float _k;
    float _a1, _a2, _a3;
    float _ic1, _ic2;

    public StateVariableFilter(FilterKind kind, float resonance)
    {
        _kind = kind;
        // Damping is the inverse of Q, and the floor keeps it at 10 or less.
        _k = 1f / Math.Max(MinResonance, resonance);
        _a1 = _a2 = _a3 = _ic1 = _ic2 = 0f;
    }

    public void SetCutoff(float hertz, int sampleRate)
    {
        // The tangent below blows up at half the sample rate; at 44100 Hz the ceiling is 19845 Hz.
        var cutoff = Math.Clamp(hertz, MinCutoffHertz, sampleRate * MaxCutoffShare);
        var g = MathF.Tan(MathF.PI * cutoff / sampleRate);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            FilterKind.HighPass => input - _k * v1 - v2,
            _ => input,
        };
    }
}
