/*
 * Checks the path from a patch to samples, and beside it the note names and the WAV encoding.
 * Render yields a finished clip whose samples ClipMeasurements turns into peak, offset and seam
 * figures, while Mix gives the raw mix used for comparison. The tests judge those figures instead
 * of stored audio, so a change in the sound passes as long as loops join, peaks match and equal
 * patches give equal samples.
 */
using Edgewise.Engine.Audio;
using Edgewise.Engine.Audio.Synthesis;

namespace Edgewise.Engine.Tests.Audio;

public class SynthesizerTests
{
    const int Rate = 22050;

    /// <summary>A pad whose last chord rings on past the end of its bar: a loop must carry the tail round to its start.</summary>
    static SynthPatch RingingLoop(bool loop) => new()
    {
        Loop = loop,
        Tempo = 120f,
        Length = 1f,
        Tracks =
        [
            new SynthTrack
            {
                // Sixteen steps at 8 a beat are 2 beats, which at 120 beats a minute is 1 s and so
                // equals Length. The chord stands on step 12, at 0.75 s, and its 0.5 s release
                // runs past the end.
                Notes = ". . . . . . . . . . . . A3+E4 - - -",
                StepsPerBeat = 8f,
                Instrument = new SynthLayer { Wave = Waveform.Saw, Attack = 0.01f, Decay = 0.2f, Sustain = 0.8f, Release = 0.5f, Filter = FilterKind.LowPass, Cutoff = 1500f },
            },
        ],
    };

    [Fact]
    public void A_loop_is_rendered_round_its_seam_so_the_wrap_is_no_louder_a_step_than_any_other()
    {
        var looped = ClipMeasurements.Of(Synthesizer.Render("pad", RingingLoop(loop: true), Rate, -1.5f).Samples);

        // SeamJump compares the two ends of the clip, so a loop passes when its wrap is no bigger
        // than an ordinary step between neighbouring samples.
        Assert.True(looped.SeamJump <= looped.TypicalStep, looped.ToString());
        Assert.Equal(0f, looped.DcOffset, 4);
        // The same notes cut at the bar line without wrapping would click there.
        var plain = Synthesizer.Mix(RingingLoop(loop: false), Rate);
        // This guards the test itself: if the unwrapped mix had no jump, the looped result above
        // would prove nothing.
        Assert.True(MathF.Abs(plain[^1] - plain[0]) > 0.05f, $"unwrapped seam {plain[^1] - plain[0]}");
    }

    [Fact]
    public void Rendering_is_repeatable_normalised_to_the_banks_peak_and_silent_at_a_one_shots_ends()
    {
        var patch = new SynthPatch
        {
            Layers =
            [
                new SynthLayer { Wave = Waveform.Noise, Attack = 0.001f, Decay = 0.1f, Filter = FilterKind.BandPass, Cutoff = 3000f, CutoffEnd = 600f, Seed = 4 },
                new SynthLayer { Wave = Waveform.Square, Frequency = 300f, FrequencyEnd = 80f, Decay = 0.15f, Drive = 3f, Start = 0.02f },
            ],
        };

        var first = Synthesizer.Render("hit", patch, Rate, -3f);
        var second = Synthesizer.Render("hit", patch, Rate, -3f);
        var numbers = ClipMeasurements.Of(first.Samples);

        // Two separate renders must agree sample for sample, including the noise layer, which
        // carries a fixed seed.
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(-3f, numbers.PeakDb, 1);
        Assert.True(MathF.Abs(numbers.DcOffset) < 1e-4f, numbers.ToString());
        Assert.Equal(0, first.Samples[0]);
        Assert.Equal(0, first.Samples[^1]);
        // The later layer sets the length: it starts at 0.02 and decays for 0.15. The sum is
        // 0.222, and both sides are rounded to two decimals, so 0.22 is compared.
        Assert.Equal(0.02f + 0.002f + 0.15f + 0.05f, first.Duration, 2);
    }

    [Theory]
    [InlineData("A4", 0, 440f)]
    [InlineData("C4", 0, 261.63f)]
    [InlineData("C#5", 0, 554.37f)]
    [InlineData("Bb3", 0, 233.08f)]
    [InlineData("A4", 12, 880f)]
    [InlineData("C0", 0, 16.35f)]
    public void Note_names_are_scientific_pitch(string name, int transpose, float hertz) =>
        Assert.Equal(hertz, NoteNames.Frequency(name, transpose), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A9")]
    [InlineData("C#")]
    public void A_name_that_is_no_note_is_refused(string name) =>
        Assert.Throws<FormatException>(() => NoteNames.Frequency(name));

    [Fact]
    public void A_wav_image_has_the_riff_header_and_the_samples_little_endian()
    {
        var bytes = WavFile.Encode([0, 1, -2, short.MaxValue], 8000);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of tag and size before it.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Samples begin at byte 44 and take 2 bytes each, so byte 48 holds the third, -2.
        Assert.Equal(-2, BitConverter.ToInt16(bytes, 48));
    }
}
