/*
 * Checks RecordingAudio's voice timing and log against a clock the test sets by hand. The audio
 * object reads _now through a lambda, so assigning the field moves time on at once and nothing has
 * to wait.
 */
using Edgewise.Engine.Audio;

namespace Edgewise.Engine.Tests.Audio;

public class RecordingAudioTests
{
    double _now;
    readonly RecordingAudio _audio;

    public RecordingAudioTests()
    {
        _audio = new RecordingAudio(() => _now);
        // 4000 samples at 8000 Hz make a clip of 0.5 s, the length the pause test below counts
        // with.
        _audio.RegisterClip("beep", new short[4000], 8000);
    }

    [Fact]
    public void A_one_shot_plays_for_its_clips_length_and_a_pause_keeps_what_it_had_left()
    {
        var voice = _audio.Play("beep", 0.5f, loop: false);
        _now = 0.3;
        _audio.SetPaused(voice, true);
        Assert.False(_audio.IsPlaying(voice));
        _now = 5;
        // The pause at 0.3 left 0.2 s of the clip, so resuming at 5 moves the end to 5.2: 5.15
        // still plays and 5.25 does not.
        _audio.SetPaused(voice, false);
        _now = 5.15;
        Assert.True(_audio.IsPlaying(voice));
        _now = 5.25;
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_the_log_keeps_every_step_with_its_time()
    {
        var voice = _audio.Play("beep", 0.5f, loop: true);
        _now = 30;
        Assert.True(_audio.IsPlaying(voice));
        _audio.SetVolume(voice, 0.25f);
        _audio.Stop(voice);

        Assert.False(_audio.IsPlaying(voice));
        Assert.Equal(0, _audio.VoiceCount);
        Assert.Equal([(0.0, "loop"), (30.0, "volume"), (30.0, "stop")], _audio.Entries.Select(e => (e.Time, e.Action)));
        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void An_unknown_clip_gets_no_voice()
    {
        // Voice 0 means that no voice was given, and the refused play is not logged either.
        Assert.Equal(0, _audio.Play("nothing", 1f, loop: false));
        Assert.Empty(_audio.Entries);
    }
}
