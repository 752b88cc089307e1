using System.Diagnostics;
using System.Globalization;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Audio;

namespace Edgewise.App;

/// <summary>
/// The <c>--render-sounds DIR</c> flag: renders every clip of the game's sound table to a WAV file in
/// DIR and prints what it measures (length, peak, DC offset, loop seam), so the sounds can be heard
/// and looked at outside the game.
/// </summary>
static class SoundRender
{
    public const string TableKey = "audio/sound_table";

    public static int Run(string folder)
    {
        var table = SoundTable.Load(new AssetStore(AssetStore.DefaultContentRoot), TableKey);
        if (table == null) return 1;
        var watch = Stopwatch.StartNew();
        var clips = Synthesizer.RenderBank(table.Bank);
        var milliseconds = watch.Elapsed.TotalMilliseconds;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in clips)
            {
                File.WriteAllBytes(Path.Combine(folder, clip.Id + ".wav"), WavFile.Encode(clip.Samples, clip.SampleRate));
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-20} {1,6:0.000} s{2}  {3}",
                    clip.Id, clip.Duration, clip.Loop ? " loop" : "     ", ClipMeasurements.Of(clip.Samples)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Edgewise: the sounds could not be written to '{folder}': {e.Message}");
            return 1;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} clips rendered in {1:0} ms at {2} Hz", clips.Length, milliseconds, table.Bank.SampleRate));
        return 0;
    }
}
