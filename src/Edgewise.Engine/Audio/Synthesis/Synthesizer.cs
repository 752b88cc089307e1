/*
 * Turns a patch into a finished clip. Voices flattens layers and track notes into one list of
 * instrument and note pairs, Mix sizes a buffer and hands it to VoiceRenderer for each pair, and
 * Render passes the result to ClipMastering, which reworks that buffer in place before rounding
 * it.
 */
namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>Renders patches to mastered 16-bit clips: every voice mixed, then <see cref="ClipMastering"/>.</summary>
public static class Synthesizer
{
    const char Rest = '.';
    const char Tie = '-';
    const char ChordJoin = '+';

    public static RenderedClip Render(string id, SynthPatch patch, int sampleRate, float peakDb)
    {
        var mix = Mix(patch, sampleRate);
        return new RenderedClip(id, ClipMastering.Finish(mix, patch.Loop, sampleRate, peakDb), sampleRate, patch.Loop);
    }

    /// <summary>Every patch of the bank, in the bank's order; the patches render side by side on the thread pool.</summary>
    public static RenderedClip[] RenderBank(SynthBank bank)
    {
        var patches = bank.Patches.ToArray();
        var clips = new RenderedClip[patches.Length];
        // Each task writes only its own slot, which keeps the bank's order without a lock.
        Parallel.For(0, patches.Length, i => clips[i] = Render(patches[i].Key, patches[i].Value, bank.SampleRate, bank.PeakDb));
        return clips;
    }

    /// <summary>The raw mix of every voice, before mastering.</summary>
    public static float[] Mix(SynthPatch patch, int sampleRate)
    {
        var voices = Voices(patch, sampleRate);
        var length = patch.Length > 0f ? (int)MathF.Round(patch.Length * sampleRate) : 0;
        // With no length given, the buffer reaches to the end of the voice that finishes last.
        if (length == 0)
            foreach (var (layer, note) in voices)
                length = Math.Max(length, note.StartSample + VoiceRenderer.Length(layer, note.Gate, sampleRate));
        // At least one sample, so a patch without voices still gives a clip.
        var mix = new float[Math.Max(1, length)];
        foreach (var (layer, note) in voices) VoiceRenderer.Render(layer, note, mix, patch.Loop, sampleRate);
        return mix;
    }

    static List<(SynthLayer Layer, VoiceNote Note)> Voices(SynthPatch patch, int sampleRate)
    {
        var voices = new List<(SynthLayer, VoiceNote)>();
        foreach (var layer in patch.Layers)
        {
            // The release starts when the gate closes, so the gate covers attack, decay and hold:
            // the defaults give 0.102 s.
            var gate = layer.Attack + layer.Decay + layer.Hold;
            voices.Add((layer, new VoiceNote((int)(layer.Start * sampleRate), gate, layer.Frequency, layer.FrequencyEnd, layer.Seed)));
        }
        foreach (var track in patch.Tracks) AddTrack(voices, track, patch.Tempo, sampleRate);
        return voices;
    }

    static void AddTrack(List<(SynthLayer, VoiceNote)> voices, SynthTrack track, float tempo, int sampleRate)
    {
        var stepSeconds = 60f / tempo / track.StepsPerBeat;
        var instrument = track.Instrument;
        // Kept as a ratio so that each note sweeps by the same interval: 440 to 220 gives 0.5, and
        // a note at 880 ends at 440. Zero leaves the pitch still.
        var sweep = instrument.FrequencyEnd > 0f ? instrument.FrequencyEnd / instrument.Frequency : 0f;
        var steps = track.Notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < steps.Length; i++)
        {
            var token = steps[i];
            // Ties were already counted by the note before them; one that follows a rest is
            // silent.
            if (token[0] is Rest or Tie) continue;
            // At tempo 120 with 4 steps to a beat, a step is 0.125 s, so "C4 - -" holds 3 steps,
            // 0.375 s.
            var held = 1;
            while (i + held < steps.Length && steps[i + held][0] == Tie) held++;
            var start = (int)((track.Start + instrument.Start + i * stepSeconds) * sampleRate);
            var gate = held * stepSeconds;
            foreach (var name in token.Split(ChordJoin))
            {
                var frequency = NoteNames.Frequency(name, track.Transpose);
                // Adding the list's count gives each note of the track its own seed, chord notes
                // included.
                voices.Add((instrument, new VoiceNote(start, gate, frequency, frequency * sweep, instrument.Seed + voices.Count)));
            }
        }
    }
}
