using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Core;

namespace Edgewise.Game.Audio;

/// <summary>
/// Plays every sound of the game by id from the sound table: one-shots (each on its own source, kept
/// for a later one-shot once it has finished), sounds with a cooldown, looping sounds, and one music track. Sounds are not
/// positional; every source sits on the manager's object. The music pauses while the application is
/// out of focus and while a full-screen ad shows (<see cref="BaseAudioManager2D.OnEvent"/>).
/// </summary>
public partial class BaseAudioManager2D : Component, IEventListener
{
    const int OneShotCapacity = 100;

    public static BaseAudioManager2D? InstanceBase => GameServices.Current?.Get<BaseAudioManager2D>();

    public SoundTable? m_soundTable;

    protected readonly Dictionary<string, SoundData> m_soundDataCache = new(StringComparer.Ordinal);
    protected readonly List<AudioSource> m_audioSourceList = new(OneShotCapacity);
    readonly Stack<AudioSource> _finishedOneShots = new(OneShotCapacity);
    protected readonly Dictionary<string, AudioSource> m_loopAudioSources = new(StringComparer.Ordinal);
    protected AudioSource? m_musicAudioSource;
    protected readonly Dictionary<string, SoundMeta> m_soundMetas = new(StringComparer.Ordinal);

    readonly Action<bool> _onFocusChanged;
    bool _pausedForAd, _pausedForFocus;

    public BaseAudioManager2D() => _onFocusChanged = OnApplicationFocus;

    protected override void Awake()
    {
        var services = GameServices.Of(Scene);
        UHAssert.Check(services.Get<BaseAudioManager2D>() == null, "BaseAudioManager2D: a second sound manager was created");
        services.Register(this);
        m_musicAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        m_musicAudioSource.Loop = true;
        if (m_soundTable != null) LoadTable(m_soundTable);
        foreach (var eventId in HandledEvents) EventManager.AddListener(this, eventId);
        Scene.Application.FocusChanged += _onFocusChanged;
    }

    protected override void LateUpdate()
    {
        for (var i = m_audioSourceList.Count - 1; i >= 0; i--)
        {
            var source = m_audioSourceList[i];
            if (source.IsPlaying) continue;
            source.Stop();
            m_audioSourceList.RemoveAt(i);
            _finishedOneShots.Push(source);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var eventId in HandledEvents) EventManager.RemoveListener(this, eventId);
        Scene.Application.FocusChanged -= _onFocusChanged;
        GameServices.Of(Scene).Unregister(this);
    }

    /// <summary>True while the application has focus.</summary>
    public virtual bool IsAllowedToPlaySounds() => Scene.Application.HasFocus;

    /// <summary>The record of <paramref name="soundId"/>; null for an empty or unknown id.</summary>
    public SoundData? GetSoundData(string? soundId) =>
        !string.IsNullOrEmpty(soundId) && m_soundDataCache.TryGetValue(soundId, out var data) ? data : null;

    /// <summary>Plays the sound once on a source of its own; several plays of one id overlap.</summary>
    public virtual void PlaySound(string soundId) => TryPlaySound(soundId);

    /// <summary>Plays the sound unless this operation played the same id less than <paramref name="cooldown"/> unscaled seconds ago.</summary>
    public virtual void PlaySoundWithCooldown(string soundId, float cooldown)
    {
        var now = Scene.Clock.UnscaledTime;
        if (m_soundMetas.TryGetValue(soundId, out var meta) && now - meta.lastTimePlayed < cooldown) return;
        // A play that did not happen (sounds off, unknown id) starts no cooldown.
        if (!TryPlaySound(soundId)) return;
        if (meta == null) m_soundMetas[soundId] = meta = new SoundMeta();
        meta.lastTimePlayed = now;
        meta.cooldown = cooldown;
    }

    /// <summary>Starts the id's looping source (made on first use), or restarts it if it had stopped.</summary>
    public virtual void StartLoopSound(string soundId)
    {
        if (!IsAllowedToPlaySounds() || GetSoundData(soundId) is not { } data) return;
        if (!m_loopAudioSources.TryGetValue(soundId, out var source))
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Clip = data.m_clip;
            source.Volume = data.m_volume;
            m_loopAudioSources[soundId] = source;
            source.Play();
        }
        else if (!source.IsPlaying) source.Play();
    }

    /// <summary>Stops the id's looping source; it stays for the next start.</summary>
    public virtual void StopLoopSound(string soundId)
    {
        if (m_loopAudioSources.TryGetValue(soundId, out var source)) source.Stop();
    }

    /// <summary>Plays <paramref name="soundId"/> as the music, whatever the sound setting; an empty or unknown id stops the music.</summary>
    public virtual void PlayMusic(string soundId)
    {
        if (m_musicAudioSource == null) return;
        if (GetSoundData(soundId) is not { } data)
        {
            StopMusic();
            return;
        }
        if (m_musicAudioSource.HasVoice && m_musicAudioSource.Clip == data.m_clip) return;
        m_musicAudioSource.Stop();
        m_musicAudioSource.Clip = data.m_clip;
        m_musicAudioSource.Volume = data.m_volume;
        m_musicAudioSource.Play();
        if (_pausedForAd || _pausedForFocus) m_musicAudioSource.Pause();
    }

    public virtual void StopMusic() => m_musicAudioSource?.Stop();

    /// <summary>Enables or disables the music source: disabled, the music is silent where it stands.</summary>
    public virtual void SetMusicEnabled(bool musicEnabled)
    {
        if (m_musicAudioSource != null) m_musicAudioSource.Enabled = musicEnabled;
    }

    /// <summary>Whether the music source has a track under way (playing or paused) and which clip it is.</summary>
    public (bool Started, bool Playing, string Clip) MusicState =>
        m_musicAudioSource is { } music ? (music.HasVoice, music.IsPlaying, music.Clip) : (false, false, "");

    bool TryPlaySound(string soundId)
    {
        if (!IsAllowedToPlaySounds() || GetSoundData(soundId) is not { } data) return false;
        var source = _finishedOneShots.Count > 0 ? _finishedOneShots.Pop() : GameObject.AddComponent<AudioSource>();
        source.Clip = data.m_clip;
        source.Volume = data.m_volume;
        source.Play();
        m_audioSourceList.Add(source);
        return true;
    }

    void LoadTable(SoundTable table)
    {
        foreach (var data in table.m_dataArray)
        {
            if (!m_soundDataCache.TryAdd(data.m_ID, data))
                Log.Warning($"sound table: the sound id '{data.m_ID}' is listed twice; the first entry is kept");
        }
        var audio = Scene.Platform.Audio;
        foreach (var clip in RenderedBankCache.Render(table.Bank))
            audio.RegisterClip(clip.Id, clip.Samples, clip.SampleRate);
        foreach (var data in m_soundDataCache.Values)
        {
            if (!audio.HasClip(data.m_clip))
                Log.Warning($"sound table: '{data.m_ID}' names the clip '{data.m_clip}', which the clip bank does not have; it plays nothing");
        }
    }
}
