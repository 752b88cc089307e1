using Edgewise.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Window;

/// <summary>
/// Sound through raylib. Without a sound card the device does not open: every call then does
/// nothing and the game plays on silently.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<int, Sound> _loops = [];
    readonly HashSet<int> _paused = [];
    int _nextHandle = 1;

    public RaylibAudio()
    {
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("no audio device: the game runs without sound");
    }

    public bool IsAvailable { get; }

    public void RegisterClip(string clipId, short[] samples, int sampleRate)
    {
        if (!IsAvailable || samples.Length == 0) return;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into its own buffer.
            var sound = LoadSoundFromWave(wave);
            if (_clips.Remove(clipId, out var old)) UnloadSound(old);
            _clips[clipId] = sound;
        }
    }

    public void PlayOneShot(string clipId, float volume)
    {
        if (!_clips.TryGetValue(clipId, out var sound)) return;
        SetSoundVolume(sound, volume);
        PlaySound(sound);
    }

    public int PlayLoop(string clipId, float volume)
    {
        if (!_clips.TryGetValue(clipId, out var clip)) return 0;
        var alias = LoadSoundAlias(clip);
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        var handle = _nextHandle++;
        _loops[handle] = alias;
        return handle;
    }

    /// <summary>Restarts finished loop sources; raylib sounds do not loop by themselves.</summary>
    public void Update()
    {
        foreach (var (handle, sound) in _loops)
            if (!_paused.Contains(handle) && !IsSoundPlaying(sound)) PlaySound(sound);
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var sound)) SetSoundVolume(sound, volume);
    }

    public void PauseLoop(int handle, bool paused)
    {
        if (!_loops.TryGetValue(handle, out var sound)) return;
        if (paused) { PauseSound(sound); _paused.Add(handle); }
        else { ResumeSound(sound); _paused.Remove(handle); }
    }

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var sound)) return;
        StopSound(sound);
        _paused.Remove(handle);
        UnloadSoundAlias(sound);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var handle in _loops.Keys.ToArray()) StopLoop(handle);
        foreach (var sound in _clips.Values) UnloadSound(sound);
        _clips.Clear();
        CloseAudioDevice();
    }
}
