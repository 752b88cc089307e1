namespace Edgewise.Engine.Audio;

/// <summary>
/// Sound playback by clip id. Every play is a voice with its own handle, which lives until
/// <see cref="Stop"/>; a one-shot voice stops sounding at the clip's end, a looping one never does.
/// A machine without a sound card records what would have played and the game goes on.
/// </summary>
public interface IAudio
{
    bool IsAvailable { get; }

    /// <summary>Makes a clip known under <paramref name="clipId"/> from 16-bit mono samples (a later one replaces it).</summary>
    void RegisterClip(string clipId, short[] samples, int sampleRate);

    bool HasClip(string clipId);

    /// <summary>Starts a voice; 0 (and nothing plays) when the clip is not known.</summary>
    int Play(string clipId, float volume, bool loop);

    /// <summary>True while the voice sounds: started, not stopped, not paused, and (one-shot) not at its end.</summary>
    bool IsPlaying(int voice);

    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);

    /// <summary>Silences the voice and frees it; its handle means nothing afterwards.</summary>
    void Stop(int voice);

    /// <summary>Once a frame, from the host's loop: streams what needs streaming.</summary>
    void Update() { }
}
