namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// The last stage of every clip: no DC, no click at either end (or at a loop's seam), normalised to
/// the bank's peak, rounded to 16 bits.
/// </summary>
public static class ClipMastering
{
    /// <summary>Corner of the one-shots' DC blocker, well below anything audible.</summary>
    const float DcBlockerHertz = 12f;
    const float EdgeFadeSeconds = 0.004f;
    const float FullScale = 32767f;

    public static short[] Finish(float[] mix, bool loop, int sampleRate, float peakDb)
    {
        // A loop keeps its seam by losing its mean; a one-shot goes through a blocker, fades at its
        // edges, and loses what mean is left in the shape of the fade window, so its ends stay at zero.
        var fade = loop ? 0 : Math.Min((int)(EdgeFadeSeconds * sampleRate), mix.Length / 2);
        if (!loop)
        {
            BlockDc(mix, sampleRate);
            FadeEdges(mix, fade);
        }
        RemoveMean(mix, fade);
        var peak = 0f;
        foreach (var sample in mix) peak = MathF.Max(peak, MathF.Abs(sample));
        var scale = peak > 0f ? MathF.Pow(10f, peakDb / 20f) / peak * FullScale : 0f;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)MathF.Round(mix[i] * scale);
        return samples;
    }

    /// <summary>Subtracts the mean shaped by the edge-fade window (flat when <paramref name="fade"/> is 0): the sum becomes zero.</summary>
    static void RemoveMean(float[] mix, int fade)
    {
        double sum = 0, weights = 0;
        for (var i = 0; i < mix.Length; i++)
        {
            sum += mix[i];
            weights += FadeGain(i, mix.Length, fade);
        }
        var mean = (float)(sum / weights);
        for (var i = 0; i < mix.Length; i++) mix[i] -= mean * FadeGain(i, mix.Length, fade);
    }

    static float FadeGain(int i, int length, int fade)
    {
        var fromEdge = Math.Min(i, length - 1 - i);
        return fromEdge >= fade ? 1f : (float)fromEdge / fade;
    }

    static void BlockDc(float[] mix, int sampleRate)
    {
        var pole = 1f - MathF.Tau * DcBlockerHertz / sampleRate;
        float previousIn = 0f, previousOut = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var input = mix[i];
            previousOut = input - previousIn + pole * previousOut;
            previousIn = input;
            mix[i] = previousOut;
        }
    }

    static void FadeEdges(float[] mix, int fade)
    {
        for (var i = 0; i < fade; i++)
        {
            var gain = (float)i / fade;
            mix[i] *= gain;
            mix[mix.Length - 1 - i] *= gain;
        }
    }
}
