using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Raylib.Window;

namespace Edgewise.App;

/// <summary>The <c>--sound-log</c> flag: which backend records, and the log written at the end of the run.</summary>
static class SoundLog
{
    /// <summary>
    /// The sound card when there is one (recorded on the way when a log is asked for); without one,
    /// the recording backend alone, so the game and the log behave as with sound.
    /// </summary>
    public static IAudio ChooseBackend(RaylibAudio device, string? logPath, Func<double> clock)
    {
        if (!device.IsAvailable)
        {
            Log.Info("no audio device: sounds are recorded, not played");
            return new RecordingAudio(clock, keepLog: logPath != null);
        }
        return logPath != null ? new RecordingAudio(clock, device) : device;
    }

    public static void Write(string? path, RecordingAudio? audio)
    {
        if (path == null || audio == null) return;
        try
        {
            using var writer = new StreamWriter(path);
            audio.WriteLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"sound log '{path}' could not be written: {e.Message}");
        }
    }
}
