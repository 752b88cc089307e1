namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>Renders one voice (a layer, or one note of a track) into a mix buffer.</summary>
static class VoiceRenderer
{
    /// <summary>Samples between recomputed filter coefficients while the cutoff sweeps.</summary>
    const int CutoffInterval = 16;
    const float SemitoneLog = 0.05776227f; // ln 2 / 12

    /// <summary>Samples the voice sounds for: its gate and release.</summary>
    public static int Length(SynthLayer layer, float gate, int sampleRate) => new Envelope(layer, gate, sampleRate).Length;

    /// <summary>
    /// Adds the voice to <paramref name="mix"/> from <paramref name="startSample"/>; with
    /// <paramref name="wrap"/> what runs past the end continues at the start (a loop).
    /// </summary>
    public static void Render(SynthLayer layer, in VoiceNote note, float[] mix, bool wrap, int sampleRate)
    {
        var envelope = new Envelope(layer, note.Gate, sampleRate);
        var length = envelope.Length;
        var oscillator = new Oscillator(layer.Wave, layer.Duty, note.Seed);
        var filter = new StateVariableFilter(layer.Filter, layer.Resonance);
        var filtered = layer.Filter != FilterKind.None;

        double step = note.Frequency / sampleRate;
        var sweepSamples = layer.SweepTime > 0f ? Math.Min(length, (int)(layer.SweepTime * sampleRate)) : length;
        var stepRatio = note.FrequencyEnd > 0f && note.FrequencyEnd != note.Frequency
            ? Math.Pow(note.FrequencyEnd / note.Frequency, 1.0 / Math.Max(1, sweepSamples))
            : 1.0;

        var cutoff = layer.Cutoff;
        var cutoffRatio = layer.CutoffEnd > 0f ? MathF.Pow(layer.CutoffEnd / layer.Cutoff, (float)CutoffInterval / length) : 1f;
        if (filtered) filter.SetCutoff(cutoff, sampleRate);

        var vibrato = layer.VibratoDepth > 0f && layer.VibratoRate > 0f;
        var vibratoDepth = layer.VibratoDepth * SemitoneLog;
        var vibratoStep = layer.VibratoRate / sampleRate;
        var drive = layer.Drive;
        var driveNormal = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        var gain = layer.Gain;

        var index = note.StartSample;
        for (var n = 0; n < length; n++, index++)
        {
            if (index >= mix.Length)
            {
                if (!wrap) break;
                index -= mix.Length;
            }
            var phaseStep = vibrato ? step * (1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoStep * n)) : step;
            var sample = oscillator.Next(phaseStep);
            if (n < sweepSamples) step *= stepRatio;
            if (filtered)
            {
                if (cutoffRatio != 1f && n % CutoffInterval == 0)
                {
                    cutoff *= cutoffRatio;
                    filter.SetCutoff(cutoff, sampleRate);
                }
                sample = filter.Process(sample);
            }
            if (drive > 0f) sample = MathF.Tanh(drive * sample) * driveNormal;
            mix[index] += sample * envelope.Level(n) * gain;
        }
    }
}

/// <summary>Where and how one voice sounds: start sample, gate seconds, pitch and sweep target, noise seed.</summary>
readonly record struct VoiceNote(int StartSample, float Gate, float Frequency, float FrequencyEnd, int Seed);
