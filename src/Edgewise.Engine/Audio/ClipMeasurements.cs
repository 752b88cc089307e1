namespace Edgewise.Engine.Audio;

/// <summary>
/// What a clip sounds like in numbers: its peak in dB below full scale, its DC offset as a share of
/// full scale, and how far its loop seam jumps compared with the clip's ordinary sample-to-sample steps.
/// </summary>
public readonly record struct ClipMeasurements(float PeakDb, float DcOffset, float SeamJump, float TypicalStep)
{
    const float FullScale = 32768f;
    const float TypicalStepPercentile = 0.99f;

    public static ClipMeasurements Of(ReadOnlySpan<short> samples)
    {
        if (samples.Length < 2) return new ClipMeasurements(float.NegativeInfinity, 0f, 0f, 0f);
        var peak = 0;
        long sum = 0;
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
            sum += samples[i];
            if (i > 0) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }
        Array.Sort(steps);
        var typical = steps[(int)((steps.Length - 1) * TypicalStepPercentile)];
        var peakDb = peak == 0 ? float.NegativeInfinity : 20f * MathF.Log10(peak / FullScale);
        var seam = Math.Abs(samples[0] - samples[^1]);
        return new ClipMeasurements(peakDb, (float)(sum / (double)samples.Length / FullScale), seam / FullScale, typical / FullScale);
    }

    public override string ToString() =>
        FormattableString.Invariant($"peak {PeakDb:0.00} dBFS, dc {DcOffset:0.000000}, seam {SeamJump:0.0000} (typical step {TypicalStep:0.0000})");
}
