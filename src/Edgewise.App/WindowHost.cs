using System.Numerics;
using Edgewise.Engine;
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

    public static int Run(AppOptions options)
    {
        if (!RaylibWindow.HasDisplay)
        {
            Console.Error.WriteLine(RaylibWindow.NoDisplayMessage);
            return 2;
        }

        var realTime = new StopwatchTimeSource();
        using var window = new RaylibWindow(DefaultWidth, DefaultHeight, "Edgewise", 60);
        AlsaErrorRouting.Install();
        using var device = new RaylibAudio();
        var audio = SoundLog.ChooseBackend(device, options.SoundLogPath, () => realTime.SecondsSinceStart);
        var input = new ScriptedOverlayInput(new RaylibInput());
        using var events = GameLaunch.CreateEventLog(options);
        var platform = GameLaunch.CreatePlatform(options, input, audio, () => realTime.SecondsSinceStart, events);
        var scene = new Scene(realTime, options.Seed, platform);
        SyncScreen(scene, window);
        GameLaunch.Boot(scene, options, input.Scripted);
        using var targets = new RaylibRenderTargets();
        var layers = DrawLayers.Create(targets);
        try
        {
            RunFrames(options, window, audio, input, scene, layers);
        }
        finally
        {
            // GPU resources go before the window (and its GL context) closes.
            foreach (var layer in layers) (layer as IDisposable)?.Dispose();
            SoundLog.Write(options.SoundLogPath, audio as RecordingAudio);
        }
        return 0;
    }

    /// <summary>The picture to save at <paramref name="frame"/>: the named one last, numbered ones in between.</summary>
    static string? ScreenshotPathFor(AppOptions options, int frame)
    {
        if (options.ScreenshotPath is not { } path) return null;
        if (options.ScreenshotFrame == frame) return path;
        if (options.ScreenshotEvery is not { } every || frame % every != 0 || frame > options.ScreenshotFrame) return null;
        var extension = Path.GetExtension(path);
        return $"{path[..^extension.Length]}_{frame:D5}{extension}";
    }

    static void RunFrames(AppOptions options, RaylibWindow window, IAudio audio, ScriptedOverlayInput input, Scene scene, IReadOnlyList<IDrawLayer> layers)
    {
        for (var frame = 1; !window.CloseRequested; frame++)
        {
            SyncScreen(scene, window);
            if (options.SwipeAtFrames.Contains(frame)) ScriptedSwipe.Queue(input.Scripted, scene.Screen.Size);
            input.BeginFrame();
            audio.Update();
            scene.Tick(window.FrameTime);
            if (scene.Application.TargetFrameRate > 0) window.SetTargetFrameRate(scene.Application.TargetFrameRate);

            var last = options.ScreenshotFrame == frame;
            window.DrawFrame(scene, layers, ScreenshotPathFor(options, frame));
            if (last || scene.Application.QuitRequested) break;
            if (options.Frames is { } frames && frame >= frames) break;
        }
    }

    static void SyncScreen(Scene scene, RaylibWindow window)
    {
        scene.Screen.Width = window.Width;
        scene.Screen.Height = window.Height;
        scene.Application.SetFocus(window.Focused);
    }
}
