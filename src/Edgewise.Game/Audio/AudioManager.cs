using Edgewise.Game.Core;

namespace Edgewise.Game.Audio;

/// <summary>
/// The game's sound manager: it starts the background music, obeys the player's sound setting, and
/// lets the music follow the music setting wherever that is changed (a switched-off music is silent
/// where it stands and goes on from there when switched on).
/// </summary>
public sealed class AudioManager : BaseAudioManager2D
{
    public static AudioManager? Instance => GameServices.Current?.Get<AudioManager>();

    protected override void Awake()
    {
        base.Awake();
        GameServices.Of(Scene).Register(this);
    }

    protected override void Start() => PlayMusic(GameSoundNames.Music);

    protected override void Update() => SetMusicEnabled(GameManager.SaveDataManager?.IsMusicOn() ?? true);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameServices.Of(Scene).Unregister(this);
    }

    /// <summary>The player's sound switch; sounds are on until a save says otherwise.</summary>
    public override bool IsAllowedToPlaySounds() => GameManager.SaveDataManager?.IsSfxOn() ?? true;
}
