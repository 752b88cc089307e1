namespace Edgewise.Engine.Audio;

/// <summary>Sound playback by clip id. A machine without a sound card plays nothing and the game goes on.</summary>
public interface IAudio
{
    bool IsAvailable { get; }

    /// <summary>Makes a clip known under <paramref name="clipId"/> from 16-bit mono samples.</summary>
    void RegisterClip(string clipId, short[] samples, int sampleRate);

    void PlayOneShot(string clipId, float volume);

    /// <summary>Starts a looping source (music); returns a handle for <see cref="StopLoop"/> and <see cref="SetLoopVolume"/>.</summary>
    int PlayLoop(string clipId, float volume);
    void SetLoopVolume(int handle, float volume);
    void PauseLoop(int handle, bool paused);
    void StopLoop(int handle);
}

/// <summary>Remembers what was played, for headless runs and tests.</summary>
public sealed class RecordingAudio : IAudio
{
    readonly HashSet<string> _clips = [];
    int _nextHandle = 1;

    public bool IsAvailable => true;
    public List<string> Played { get; } = [];
    public Dictionary<int, (string Clip, float Volume, bool Paused)> Loops { get; } = [];

    public void RegisterClip(string clipId, short[] samples, int sampleRate) => _clips.Add(clipId);
    public bool HasClip(string clipId) => _clips.Contains(clipId);
    public void PlayOneShot(string clipId, float volume) => Played.Add(clipId);

    public int PlayLoop(string clipId, float volume)
    {
        var handle = _nextHandle++;
        Loops[handle] = (clipId, volume, false);
        return handle;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (Loops.TryGetValue(handle, out var loop)) Loops[handle] = loop with { Volume = volume };
    }

    public void PauseLoop(int handle, bool paused)
    {
        if (Loops.TryGetValue(handle, out var loop)) Loops[handle] = loop with { Paused = paused };
    }

    public void StopLoop(int handle) => Loops.Remove(handle);
}
