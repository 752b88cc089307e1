/*
 * Checks how an AudioSource keeps, silences and gives up its voice, by reading the RecordingAudio
 * behind a headless platform. The Source helper registers a clip and returns a component that has
 * not been started, so a test calls Play itself before it changes Enabled, pauses or destroys.
 * xUnit builds a new instance of the class for each test, so scene, voices and log start out
 * empty.
 */
using Edgewise.Engine.Audio;
using Edgewise.Engine.Services;

namespace Edgewise.Engine.Tests.Audio;

public class AudioSourceTests
{
    readonly Scene _scene = new(new SimulatedTimeSource(), platform: PlatformServices.Headless()) { RethrowExceptions = true };
    RecordingAudio Audio => (RecordingAudio)_scene.Platform.Audio;

    AudioSource Source(bool loop)
    {
        // 800 samples at 8000 Hz last 0.1 s; the component refers to the clip by name, so it is
        // registered before any Play.
        Audio.RegisterClip("tone", new short[800], 8000);
        var source = _scene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = "tone";
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_disabled_source_is_silent_where_it_stands_and_sounds_again_when_enabled()
    {
        var source = Source(loop: true);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.True(source.HasVoice);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // A single loop entry shows that enabling resumed the held voice instead of starting a
        // second one.
        Assert.Single(Audio.Entries, e => e.Action == RecordingAudio.LoopAction);
    }

    [Fact]
    public void A_paused_source_stays_paused_through_a_disable_and_enable()
    {
        var source = Source(loop: true);
        source.Play();
        source.Pause();
        source.Enabled = false;
        source.Enabled = true;
        Assert.False(source.IsPlaying);

        source.UnPause();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_source_frees_its_voice()
    {
        var source = Source(loop: false);
        source.Play();
        _scene.Destroy(source);
        _scene.FlushDestroyed();

        Assert.Equal(0, Audio.VoiceCount);
        Assert.Equal(RecordingAudio.StopAction, Audio.Entries[^1].Action);
    }
}
