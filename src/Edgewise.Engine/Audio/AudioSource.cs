namespace Edgewise.Engine.Audio;

/// <summary>
/// A sound source on an object: plays its clip through the platform's audio, once or looping.
/// Disabling the component silences it until it is enabled again; destroying it frees its voice.
/// </summary>
public sealed class AudioSource : Component
{
    int _voice;
    bool _paused;
    float _volume = 1f;

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_voice != 0) Audio.SetVolume(_voice, value);
        }
    }

    /// <summary>True while its voice is heard; false once a one-shot has ended, or while paused or disabled.</summary>
    public bool IsPlaying => _voice != 0 && Audio.IsPlaying(_voice);

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, paused or not, ended or not.</summary>
    public bool HasVoice => _voice != 0;

    IAudio Audio => Scene.Platform.Audio;

    /// <summary>Starts the clip from its beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        StopVoice();
        _paused = false;
        _voice = Audio.Play(Clip, _volume, Loop);
        if (_voice != 0 && !IsActiveAndEnabled) Audio.SetPaused(_voice, true);
    }

    public void Stop()
    {
        StopVoice();
        _paused = false;
    }

    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        Audio.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        if (IsActiveAndEnabled) Audio.SetPaused(_voice, false);
    }

    protected internal override void OnEnable()
    {
        if (_voice != 0 && !_paused) Audio.SetPaused(_voice, false);
    }

    protected internal override void OnDisable()
    {
        // A source being destroyed is about to stop anyway.
        if (_voice != 0 && !_paused && IsAlive) Audio.SetPaused(_voice, true);
    }

    protected internal override void OnDestroy() => StopVoice();

    void StopVoice()
    {
        if (_voice == 0) return;
        Audio.Stop(_voice);
        _voice = 0;
    }
}
