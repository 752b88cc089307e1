namespace Edgewise.Engine.Audio;

/// <summary>
/// The backend of headless runs, tests and machines without a sound card: it keeps every voice's
/// start, pause, volume and stop with the time on its clock, and knows from the clips' lengths when a
/// one-shot would have ended. Given a backend to play through, it also plays everything there.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    public const string PlayAction = "play";
    public const string LoopAction = "loop";
    public const string PauseAction = "pause";
    public const string ResumeAction = "resume";
    public const string VolumeAction = "volume";
    public const string StopAction = "stop";

    readonly Func<double> _clock;
    readonly IAudio? _playThrough;
    readonly bool _keepLog;
    readonly Dictionary<string, double> _clipSeconds = new(StringComparer.Ordinal);
    readonly Dictionary<int, RecordedVoice> _voices = [];
    int _nextVoice = 1;

    /// <param name="clock">Seconds; by default the active scene's unscaled time.</param>
    /// <param name="playThrough">A backend that really plays what is recorded; it then decides when a voice has ended.</param>
    /// <param name="keepLog">
    /// Whether <see cref="Entries"/> and <see cref="Played"/> are kept. A long run that writes no
    /// sound log passes false: the voices still behave, and memory does not grow with every sound.
    /// </param>
    public RecordingAudio(Func<double>? clock = null, IAudio? playThrough = null, bool keepLog = true)
    {
        _clock = clock ?? ActiveSceneTime;
        _playThrough = playThrough;
        _keepLog = keepLog;
    }

    public bool IsAvailable => true;

    /// <summary>Everything every voice did, in order.</summary>
    public List<AudioLogEntry> Entries { get; } = [];

    /// <summary>The clip ids of the one-shot plays, in order.</summary>
    public List<string> Played { get; } = [];

    /// <summary>Voices not yet stopped.</summary>
    public int VoiceCount => _voices.Count;

    public void RegisterClip(string clipId, short[] samples, int sampleRate)
    {
        _clipSeconds[clipId] = sampleRate > 0 ? samples.Length / (double)sampleRate : 0;
        _playThrough?.RegisterClip(clipId, samples, sampleRate);
    }

    public bool HasClip(string clipId) => _clipSeconds.ContainsKey(clipId);

    public int Play(string clipId, float volume, bool loop)
    {
        if (!_clipSeconds.TryGetValue(clipId, out var seconds)) return 0;
        var voice = _nextVoice++;
        var now = _clock();
        var through = _playThrough?.Play(clipId, volume, loop) ?? 0;
        _voices[voice] = new RecordedVoice(clipId, volume, loop, now + seconds, seconds) { Through = through };
        Record(new AudioLogEntry(now, loop ? LoopAction : PlayAction, clipId, volume, voice));
        if (!loop && _keepLog) Played.Add(clipId);
        return voice;
    }

    void Record(AudioLogEntry entry)
    {
        if (_keepLog) Entries.Add(entry);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (_playThrough != null) return _playThrough.IsPlaying(v.Through);
        return !v.Paused && (v.Loop || _clock() < v.EndsAt);
    }

    /// <summary>The voice's clip, volume and whether it loops and is paused; null once stopped.</summary>
    public RecordedVoice? Voice(int voice) => _voices.GetValueOrDefault(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        var now = _clock();
        // A paused one-shot keeps what it had left to play.
        _voices[voice] = paused ? v with { Paused = true, Left = v.EndsAt - now } : v with { Paused = false, EndsAt = now + v.Left };
        Record(new AudioLogEntry(now, paused ? PauseAction : ResumeAction, v.ClipId, v.Volume, voice));
        _playThrough?.SetPaused(v.Through, paused);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Volume == volume) return;
        _voices[voice] = v with { Volume = volume };
        Record(new AudioLogEntry(_clock(), VolumeAction, v.ClipId, volume, voice));
        _playThrough?.SetVolume(v.Through, volume);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Record(new AudioLogEntry(_clock(), StopAction, v.ClipId, v.Volume, voice));
        _playThrough?.Stop(v.Through);
    }

    public void Update() => _playThrough?.Update();

    /// <summary>Writes every entry, one a line, after a header naming the columns.</summary>
    public void WriteLog(TextWriter writer)
    {
        writer.WriteLine("# seconds  action  clip                    volume      voice");
        foreach (var entry in Entries) writer.WriteLine(entry.ToString());
    }

    static double ActiveSceneTime() => Scene.Active?.Clock.UnscaledTime ?? 0;
}

/// <summary>A voice the recording backend keeps: when it ends (one-shots), or what it had left when paused.</summary>
public readonly record struct RecordedVoice(string ClipId, float Volume, bool Loop, double EndsAt, double Left, bool Paused = false)
{
    /// <summary>The voice's handle in the play-through backend, if there is one.</summary>
    public int Through { get; init; }
}
