/*
 * Drives the game's audio manager inside a level fixture and judges it by the log of a recording
 * audio backend. One-shots appear in the backend's list of played clips, while music and loop
 * sounds appear as loop entries, so the tests can tell a restart from a resume. The constructor
 * runs one frame, after which the music is already playing; each test starts from there. Settings
 * are changed through the static save data, and window, ad and skin events are sent straight
 * through the event manager.
 */
using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Audio;

public class SoundManagerTests : IDisposable
{
    const string Sound = "x";
    const string OtherMusic = "bgm_other";

    /// <summary>
    /// The fixture's table knows just these ids, so a test that plays another one exercises the
    /// unknown-id path.
    /// </summary>
    readonly LevelFixture _fixture = new(soundIds:
    [
        Sound, GameSoundNames.Music, OtherMusic, BaseSoundNames.open_window, BaseSoundNames.close_window_or_messagebox,
        BaseSoundNames.open_messagebox_info, BaseSoundNames.open_messagebox_error, BaseSoundNames.skin_unlock, BaseSoundNames.skin_equip,
    ]);

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own fixture. This first frame
    /// starts the music.
    /// </summary>
    public SoundManagerTests() => _fixture.Tick();

    public void Dispose() => _fixture.Dispose();

    AudioManager Sounds => _fixture.Sounds;
    RecordingAudio Audio => (RecordingAudio)_fixture.Scene.Platform.Audio;
    float Now => _fixture.Scene.Clock.UnscaledTime;

    bool SfxOn
    {
        set => GameManager.SaveDataManager!.Data.m_settings.sfxOn = value;
    }

    int Plays(string clip) => Audio.Played.Count(played => played == clip);

    /// <summary>
    /// Finds the voice of the latest loop started, which is the music only as long as the test has
    /// started no loop sound after it.
    /// </summary>
    RecordedVoice Music => Audio.Voice(Audio.Entries.Last(e => e.Action == RecordingAudio.LoopAction).Voice)
        ?? throw new InvalidOperationException("the music has stopped");

    [Fact]
    public void A_cooldown_of_half_a_second_lets_plays_at_0_and_0_6_through_but_not_the_one_at_0_3()
    {
        // The constructor has already advanced the clock, so times are measured from here.
        var start = Now;
        Sounds.PlaySoundWithCooldown(Sound, 0.5f);
        _fixture.Tick(0.3f);
        // Blocked, as 0.3 is less than 0.5. It must not restart the cooldown either: the next play
        // comes only 0.3 after this one and would then be blocked too, though 0.6 has passed since
        // the first.
        Sounds.PlaySoundWithCooldown(Sound, 0.5f);
        _fixture.Tick(0.3f);
        Sounds.PlaySoundWithCooldown(Sound, 0.5f);

        var times = Audio.Entries.Where(e => e is { Action: RecordingAudio.PlayAction, ClipId: Sound }).Select(e => e.Time - start);
        // Rounding absorbs the float error of the summed frame times.
        Assert.Equal([0.0, 0.6], times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void A_cooldown_play_that_the_sound_setting_blocks_starts_no_cooldown()
    {
        SfxOn = false;
        Sounds.PlaySoundWithCooldown(Sound, 0.5f);
        SfxOn = true;
        // Only 0.1 of the 0.5 cooldown passes, so the second play gets through only if the blocked
        // one left no cooldown behind.
        _fixture.Tick(0.1f);
        Sounds.PlaySoundWithCooldown(Sound, 0.5f);

        Assert.Equal(1, Plays(Sound));
    }

    [Fact]
    public void With_the_sound_setting_off_nothing_starts_but_the_music_plays_on_and_sounds_come_back_with_the_setting()
    {
        Assert.True(Sounds.MusicState.Playing);
        SfxOn = false;
        Sounds.PlaySound(Sound);
        Sounds.StartLoopSound(Sound);
        Sounds.PlayMusic(OtherMusic);

        Assert.Equal(0, Plays(Sound));
        Assert.DoesNotContain(Audio.Entries, e => e is { Action: RecordingAudio.LoopAction, ClipId: Sound });
        // The setting covers effects alone: the switch to another track still takes place and the
        // new track plays.
        Assert.Equal((true, true, OtherMusic), Sounds.MusicState);

        SfxOn = true;
        Sounds.PlaySound(Sound);
        Assert.Equal(1, Plays(Sound));
    }

    [Fact]
    public void The_music_starts_on_the_first_frame_and_playing_it_again_does_not_restart_it()
    {
        var started = Audio.Entries.Where(e => e.Action == RecordingAudio.LoopAction).ToArray();
        Assert.Equal(GameSoundNames.Music, Assert.Single(started).ClipId);

        Sounds.PlayMusic(GameSoundNames.Music);
        Assert.Single(Audio.Entries, e => e.Action == RecordingAudio.LoopAction);

        // An unknown track doesn't leave the old one running; the music counts as not started
        // afterwards.
        Sounds.PlayMusic("no_such_music");
        Assert.False(Sounds.MusicState.Started);
    }

    [Fact]
    public void The_music_follows_the_music_setting_and_goes_on_where_it_stood()
    {
        GameManager.SaveDataManager!.Data.m_settings.musicOn = false;
        // The frame gives the manager a chance to act on the changed setting before the voice is
        // read.
        _fixture.Tick();
        Assert.True(Music.Paused);

        GameManager.SaveDataManager!.Data.m_settings.musicOn = true;
        _fixture.Tick();
        Assert.False(Music.Paused);
        // Still one loop entry, so the same voice was resumed rather than started afresh.
        Assert.Single(Audio.Entries, e => e.Action == RecordingAudio.LoopAction);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_music_until_it_closes_and_a_lost_focus_holds_it_too()
    {
        EventManager.ProcessEventNow(new RewardedAdShownEvent());
        Assert.True(Music.Paused);
        EventManager.ProcessEventNow(new AdClosedEvent());
        Assert.False(Music.Paused);

        // Two holds overlap here. Closing the ad lifts one, but the music stays paused until the
        // focus is back as well. No frame runs in between, so the reactions have to be immediate.
        EventManager.ProcessEventNow(new UnrewardedAdShownEvent());
        _fixture.Scene.Application.SetFocus(false);
        EventManager.ProcessEventNow(new AdClosedEvent());
        Assert.True(Music.Paused);
        _fixture.Scene.Application.SetFocus(true);
        Assert.False(Music.Paused);
        Assert.Single(Audio.Entries, e => e.Action == RecordingAudio.LoopAction);
    }

    /// <summary>
    /// A null sound means the event must stay silent. The strings in the first column only label a
    /// failure.
    /// </summary>
    public static TheoryData<string, BaseEvent, string?> Reactions => new()
    {
        { "window opens", new UIWindowStateEvent { isOpening = true, soundsEnabled = true }, BaseSoundNames.open_window },
        { "window closes", new UIWindowStateEvent { isOpening = false, soundsEnabled = true }, BaseSoundNames.close_window_or_messagebox },
        { "silent window opens", new UIWindowStateEvent { isOpening = true, soundsEnabled = false }, null },
        { "message box opens", new MessageBoxEvent { isOpening = true }, BaseSoundNames.open_messagebox_info },
        { "error box opens", new MessageBoxEvent { isOpening = true, isError = true }, BaseSoundNames.open_messagebox_error },
        { "message box closes", new MessageBoxEvent { isOpening = false, isError = true }, null },
        { "skin unlocked", new SkinUnlockedEvent(), BaseSoundNames.skin_unlock },
        { "skin equipped", new SkinEquippedEvent(), BaseSoundNames.skin_equip },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Windows_message_boxes_and_skins_play_their_sound_once(string what, BaseEvent evt, string? sound)
    {
        EventManager.ProcessEventNow(evt);
        Assert.True(sound == null ? Audio.Played.Count == 0 : Audio.Played.SequenceEqual([sound]), $"{what}: {string.Join(", ", Audio.Played)}");
    }

    [Fact]
    public void One_shots_overlap_and_finished_ones_lend_their_sources_to_the_next()
    {
        Sounds.PlaySound(Sound);
        Sounds.PlaySound(Sound);
        // One source for the music and one for each overlapping play.
        Assert.Equal(3, Sounds.GetComponentsOnObject());
        Assert.Equal(3, Audio.VoiceCount);

        // Twenty frames, a third of a second, outlast the short beep, so only the music's voice
        // remains.
        _fixture.Tick(20, 1f / 60f);
        Assert.Equal(1, Audio.VoiceCount);

        Sounds.PlaySound(Sound);
        Sounds.PlaySound(Sound);
        Sounds.PlaySound(Sound);
        // The music's source plus three: two were idle and are reused, one is new. Adding a source
        // for each play would give six.
        Assert.Equal(4, Sounds.GetComponentsOnObject());
        Assert.Equal(4, Audio.VoiceCount);
        Assert.Equal(5, Audio.Played.Count(id => id == Sound));
    }

    [Fact]
    public void A_loop_sound_starts_once_stops_and_starts_again_on_the_same_source()
    {
        Sounds.StartLoopSound(Sound);
        Sounds.StartLoopSound(Sound);
        // The second start is ignored while the loop is running.
        Assert.Single(Audio.Entries, e => e is { Action: RecordingAudio.LoopAction, ClipId: Sound });

        Sounds.StopLoopSound(Sound);
        Sounds.StartLoopSound(Sound);

        Assert.Equal(2, Audio.Entries.Count(e => e is { Action: RecordingAudio.LoopAction, ClipId: Sound }));
        // The music's source and the loop's one.
        Assert.Equal(2, Sounds.GetComponentsOnObject());
    }

    [Fact]
    public void Unknown_and_empty_ids_play_nothing()
    {
        Sounds.PlaySound("");
        Sounds.PlaySound("nothing_by_that_name");
        Sounds.PlaySoundWithCooldown("nothing_by_that_name", 1f);

        Assert.Empty(Audio.Played);
        Assert.Null(Sounds.GetSoundData(""));
    }
}

/// <summary>
/// Counts components, not voices, so an idle source is included. Comparing it with the backend's
/// voice count shows whether sources are reused.
/// </summary>
static class AudioSourceCount
{
    /// <summary>The sound sources on the manager's object: the music's and every one-shot or loop still there.</summary>
    public static int GetComponentsOnObject(this BaseAudioManager2D manager) =>
        manager.GameObject.Components.Count(c => c is AudioSource);
}
