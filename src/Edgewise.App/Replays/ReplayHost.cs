using Edgewise.App.Stats;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;

namespace Edgewise.App.Replays;

/// <summary>
/// Plays a recorded run again without a window (<c>--replay FILE</c>): the recorded options, data
/// files, clock, screen and device input, frame by frame, so the same level lines are printed and
/// the same save is written. The bot, the scripted swipe and the overlay run again as they did.
/// </summary>
static class ReplayHost
{
    public static int Run(AppOptions options)
    {
        var replay = ReplayReader.Load(options.ReplayPath!, GameVersion.Current(AssetStore.DefaultContentRoot), out var error);
        if (replay == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var header = replay.Header;
        var dataFolder = options.DataDir ?? Directory.CreateTempSubdirectory("edgewise-replay-").FullName;
        if (!DataSnapshot.TryRestore(dataFolder, header.DataFiles, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var run = header.ApplyTo(options) with { DataDir = dataFolder };

        var realTime = new SimulatedTimeSource();
        realTime.SetTo(header.RealTimeAtBoot);
        var device = new RecordedInput();
        // A window run's bot and swipe drove an overlay on the device; a headless run's drove the input itself.
        var overlay = header.FromWindow ? new ScriptedOverlayInput(device) : null;
        var scripted = overlay?.Scripted ?? new ScriptedInput();
        var audio = new RecordingAudio(() => realTime.SecondsSinceStart);
        using var events = GameLaunch.CreateEventLog(run);
        var platform = GameLaunch.CreatePlatform(run, overlay ?? (IInput)device, audio, () => realTime.SecondsSinceStart, events);
        var scene = new Scene(realTime, run.Seed, platform);
        if (header.FromWindow) SetScreen(scene, header.ScreenWidth, header.ScreenHeight, header.Focused);
        GameLaunch.Boot(scene, run, scripted);

        var statistics = options.Stats ? new FrameStatistics() : null;
        var played = 0;
        using (var meter = statistics == null ? null : new FrameMeter(statistics))
        {
            foreach (var frame in replay.Frames)
            {
                meter?.BeginFrame();
                played++;
                realTime.SetTo(frame.RealTime);
                if (header.FromWindow) SetScreen(scene, frame.ScreenWidth, frame.ScreenHeight, frame.Focused);
                if (played == run.SwipeAtFrame) ScriptedSwipe.Queue(scripted, scene.Screen.Size);
                device.Next = frame;
                platform.Input.BeginFrame();
                if (overlay == null) scripted.BeginFrame();
                meter?.BeginPhase();
                scene.Tick(frame.DeltaTime);
                meter?.EndSimulation();
                meter?.AfterFrame(scene);
                if (scene.Application.QuitRequested) break;
            }
            meter?.BeginFrame();
        }
        statistics?.Print();
        SoundLog.Write(run.SoundLogPath, audio);
        Log.Info($"replay: {played} of {replay.Frames.Count} frames played; the data folder is {dataFolder}");
        return 0;
    }

    static void SetScreen(Scene scene, int width, int height, bool focused)
    {
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        scene.Application.SetFocus(focused);
    }
}
