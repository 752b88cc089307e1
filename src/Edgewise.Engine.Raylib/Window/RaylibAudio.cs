using System.Runtime.InteropServices;
using Edgewise.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Window;

/// <summary>
/// Sound through raylib. One-shots are aliases of a loaded sound (raylib mixes them); loops are music
/// streams read from the clip's WAV image in native memory, so raylib wraps them sample-exactly with no
/// gap at the seam. Without a sound card the device does not open and the app uses the recording
/// backend instead.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    readonly Dictionary<string, LoadedClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<int, Voice> _voices = [];
    int _nextVoice = 1;

    public RaylibAudio()
    {
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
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
            if (_clips.Remove(clipId, out var old))
            {
                StopVoicesOf(clipId);
                old.Unload();
            }
            _clips[clipId] = new LoadedClip(sound, WavFile.Encode(samples, sampleRate));
        }
    }

    public bool HasClip(string clipId) => _clips.ContainsKey(clipId);

    public int Play(string clipId, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clipId, out var clip)) return 0;
        var voice = loop ? Voice.Looping(clipId, clip.Stream()) : Voice.Once(clipId, LoadSoundAlias(clip.Sound));
        voice.SetVolume(volume);
        voice.Start();
        var handle = _nextVoice++;
        _voices[handle] = voice;
        return handle;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.IsPlaying;

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetPaused(paused);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.SetVolume(volume);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) v.Unload();
    }

    void StopVoicesOf(string clipId)
    {
        foreach (var (handle, voice) in _voices.ToArray())
            if (voice.ClipId == clipId) Stop(handle);
    }

    /// <summary>Feeds the music streams; raylib reads a stream only when asked.</summary>
    public void Update()
    {
        foreach (var voice in _voices.Values) voice.Stream();
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var voice in _voices.Values) voice.Unload();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip.Unload();
        _clips.Clear();
        CloseAudioDevice();
    }

    /// <summary>
    /// A loaded sound and its WAV image, copied to native memory the first time it loops: a music
    /// stream reads it while it plays, so the clip is unloaded only after its voices are stopped.
    /// </summary>
    sealed class LoadedClip(Sound sound, byte[] wav)
    {
        byte* _native;

        public Sound Sound => sound;

        public Music Stream()
        {
            if (_native == null)
            {
                _native = (byte*)NativeMemory.Alloc((nuint)wav.Length);
                wav.CopyTo(new Span<byte>(_native, wav.Length));
            }
            var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = LoadMusicStreamFromMemory(fileType, _native, wav.Length);
            music.Looping = true;
            return music;
        }

        public void Unload()
        {
            UnloadSound(sound);
            if (_native != null) NativeMemory.Free(_native);
            _native = null;
        }
    }

    /// <summary>One play: a sound alias, or a looping music stream.</summary>
    sealed class Voice
    {
        public required string ClipId { get; init; }
        Sound _sound;
        Music _music;
        bool _isMusic, _paused;

        public static Voice Once(string clipId, Sound alias) => new() { ClipId = clipId, _sound = alias };
        public static Voice Looping(string clipId, Music music) => new() { ClipId = clipId, _music = music, _isMusic = true };

        public bool IsPlaying => !_paused && (_isMusic ? IsMusicStreamPlaying(_music) : IsSoundPlaying(_sound));

        public void Start()
        {
            if (_isMusic) PlayMusicStream(_music);
            else PlaySound(_sound);
        }

        public void Stream()
        {
            if (_isMusic && !_paused) UpdateMusicStream(_music);
        }

        public void SetVolume(float volume)
        {
            if (_isMusic) SetMusicVolume(_music, volume);
            else SetSoundVolume(_sound, volume);
        }

        public void SetPaused(bool paused)
        {
            if (_paused == paused) return;
            _paused = paused;
            if (_isMusic)
            {
                if (paused) PauseMusicStream(_music);
                else ResumeMusicStream(_music);
            }
            else if (paused) PauseSound(_sound);
            else ResumeSound(_sound);
        }

        public void Unload()
        {
            if (_isMusic)
            {
                StopMusicStream(_music);
                UnloadMusicStream(_music);
            }
            else
            {
                StopSound(_sound);
                UnloadSoundAlias(_sound);
            }
        }
    }
}
