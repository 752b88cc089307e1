/*
 * Runs the game in a window, from creating the devices to the closing report. Run builds the
 * clock, window, audio, input and scene, boots the game, and hands them to RunFrames, which loops
 * until the window closes, the game quits, or a frame or screenshot limit is reached. Recording,
 * frame statistics and the sound log are optional and travel as nulls when not requested. The
 * scene, recorder and meter share one frame order, so the sequence of calls inside the loop
 * matters.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.App.Replays;
using Edgewise.App.Stats;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Raylib.Window;

namespace Edgewise.App;

/// <summary>The frame loop in a real window: input, one scene frame, then the draw layers.</summary>
static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    const int FrameRateCap = 60;

    /// <summary>
    /// Returns 2 when there is no display and 0 after a finished run. The using declarations are
    /// disposed in reverse order, so the window, declared first, closes last.
    /// </summary>
    public static int Run(AppOptions options)
    {
        if (!RaylibWindow.HasDisplay)
        {
            Console.Error.WriteLine(RaylibWindow.NoDisplayMessage);
            return 2;
        }

        // A recorded run reads the clock once per frame, so that its replay sees the very same times.
        var clock = new StopwatchTimeSource();
        // Null when not recording; the scene, audio and recorder then read the stopwatch directly.
        var latched = options.RecordPath != null ? new FrameLatchedTimeSource(clock) : null;
        var realTime = latched ?? (IRealTimeSource)clock;
        using var window = new RaylibWindow(DefaultWidth, DefaultHeight, "Edgewise", options.Uncapped ? 0 : FrameRateCap);
        AlsaErrorRouting.Install();
        using var device = new RaylibAudio();
        var audio = SoundLog.ChooseBackend(device, options.SoundLogPath, () => realTime.SecondsSinceStart);
        var pointer = new RaylibInput();
        var input = new ScriptedOverlayInput(pointer);
        using var events = GameLaunch.CreateEventLog(options);
        var platform = GameLaunch.CreatePlatform(options, input, audio, () => realTime.SecondsSinceStart, events);
        var scene = new Scene(realTime, options.Seed, platform);
        // The replay header copies the screen size and focus from the scene, so they must be set
        // before the recorder starts.
        SyncScreen(scene, window);
        // Gets the real pointer, not the overlay, so scripted swipes are not recorded as device
        // input; the header carries the swipe frame and autoplay setting instead. It starts before
        // Boot so that the header holds the state the boot begins from.
        using var recorder = ReplayWriter.Start(options, fromWindow: true, scene, pointer, realTime);
        GameLaunch.Boot(scene, options, input.Scripted);
        using var targets = new RaylibRenderTargets();
        var layers = DrawLayers.Create(targets);
        var statistics = options.Stats ? new FrameStatistics() : null;
        try
        {
            using var meter = statistics == null ? null : new FrameMeter(statistics);
            RunFrames(options, window, audio, input, scene, layers, meter, new FrameRecording(latched, recorder));
            // A frame's sample is added only when the next one begins, so this extra call stores
            // the last frame.
            meter?.BeginFrame();
        }
        finally
        {
            // GPU resources go before the window (and its GL context) closes.
            foreach (var layer in layers) (layer as IDisposable)?.Dispose();
            // The cast gives null when the plain sound device is in use, and then nothing is
            // written.
            SoundLog.Write(options.SoundLogPath, audio as RecordingAudio);
        }
        statistics?.Print();
        return 0;
    }

    /// <summary>The picture to save at <paramref name="frame"/>: the named one last, numbered ones in between.</summary>
    static string? ScreenshotPathFor(AppOptions options, int frame)
    {
        if (options.ScreenshotPath is not { } path) return null;
        if (options.ScreenshotFrame == frame) return path;
        // With path shot.png, every 10 and final frame 25, frames 10 and 20 give shot_00010.png
        // and shot_00020.png, frame 25 gives shot.png, and frame 30 gives null.
        if (options.ScreenshotEvery is not { } every || frame % every != 0 || frame > options.ScreenshotFrame) return null;
        var extension = Path.GetExtension(path);
        return $"{path[..^extension.Length]}_{frame:D5}{extension}";
    }

    static void RunFrames(AppOptions options, RaylibWindow window, IAudio audio, ScriptedOverlayInput input, Scene scene, IReadOnlyList<IDrawLayer> layers, FrameMeter? meter,
        FrameRecording recording)
    {
        var renderer = layers.OfType<RaylibRenderer>().FirstOrDefault();
        for (var frame = 1; !window.CloseRequested; frame++)
        {
            meter?.BeginFrame();
            // Latched before anything else in the frame reads the time, so the recorder and the
            // scene see the same value.
            recording.Clock?.Latch();
            SyncScreen(scene, window);
            // Queued before BeginFrame, which checks for pending scripted frames, so the swipe
            // starts in this very frame.
            if (frame == options.SwipeAtFrame) ScriptedSwipe.Queue(input.Scripted, scene.Screen.Size);
            input.BeginFrame();
            audio.Update();
            var deltaTime = window.FrameTime;
            // Must follow input.BeginFrame and precede Tick: it stores the input and delta time
            // that the scene is about to use.
            recording.Writer?.Frame(deltaTime, scene);
            meter?.BeginPhase();
            scene.Tick(deltaTime);
            meter?.EndSimulation();
            // A rate of zero or below leaves the window's current cap in place.
            if (scene.Application.TargetFrameRate > 0 && !options.Uncapped) window.SetTargetFrameRate(scene.Application.TargetFrameRate);

            var last = options.ScreenshotFrame == frame;
            meter?.BeginPhase();
            window.DrawFrame(scene, layers, ScreenshotPathFor(options, frame));
            var drawn = renderer?.LastFrame ?? default;
            meter?.EndDrawing(drawn.DrawCalls, drawn.Triangles);
            meter?.AfterFrame(scene);
            // Checked after drawing and metering, so the final frame is still shown, saved and
            // measured.
            if (last || scene.Application.QuitRequested) break;
            // Frames count from 1, so a limit of 3 runs frames 1, 2 and 3.
            if (options.Frames is { } frames && frame >= frames) break;
        }
    }

    /// <summary>What a recorded run needs each frame: the clock to latch and the file to write.</summary>
    readonly record struct FrameRecording(FrameLatchedTimeSource? Clock, ReplayWriter? Writer);

    /// <summary>
    /// Copies window size and focus into the scene, once before boot and then each frame before
    /// input is read, so resizes reach both the tick and the recording.
    /// </summary>
    static void SyncScreen(Scene scene, RaylibWindow window)
    {
        scene.Screen.Width = window.Width;
        scene.Screen.Height = window.Height;
        scene.Application.SetFocus(window.Focused);
    }
}
