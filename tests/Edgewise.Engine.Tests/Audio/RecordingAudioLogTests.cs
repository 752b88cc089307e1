/*
 * Runs one script of plays and a stop with the log on and off, and expects the same voice
 * behaviour but empty lists when it is off.
 */
using Edgewise.Engine.Audio;

namespace Edgewise.Engine.Tests.Audio;

public class RecordingAudioLogTests
{
    [Theory]
    [InlineData(true, 3, 1)]
    [InlineData(false, 0, 0)]
    public void WithoutALog_VoicesBehaveTheSame_AndNothingAccumulates(bool keepLog, int entries, int played)
    {
        var now = 0.0;
        var audio = new RecordingAudio(() => now, keepLog: keepLog);
        // 4410 samples at 44100 Hz last 0.1 s, so the one-shot is over at 0.2. The three entries
        // are two plays and a stop; the loop is not counted in Played.
        audio.RegisterClip("beep", new short[4410], 44100);

        var oneShot = audio.Play("beep", 1f, loop: false);
        var loop = audio.Play("beep", 0.5f, loop: true);
        Assert.True(audio.IsPlaying(oneShot));
        now = 0.2;
        Assert.False(audio.IsPlaying(oneShot));
        audio.Stop(loop);

        Assert.False(audio.IsPlaying(loop));
        Assert.Equal(entries, audio.Entries.Count);
        Assert.Equal(played, audio.Played.Count);
    }
}
