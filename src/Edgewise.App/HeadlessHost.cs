/*
 * Runs the game as fast as the machine allows, with scripted input and recorded audio in place of
 * devices. Run builds the platform and scene around one simulated clock, boots the game, then
 * loops until the frame limit or a quit request. The sound log and statistics are written after
 * the loop.
 */
using Edgewise.App.Replays;
using Edgewise.App.Stats;
using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;

namespace Edgewise.App;

/// <summary>
/// The frame loop without a window: every clock is simulated at a fixed 1/60 s and all randomness
/// comes from the seed, so two runs with the same arguments behave the same.
/// </summary>
static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(AppOptions options)
    {
        var realTime = new SimulatedTimeSource();
        var input = new ScriptedInput();
        var audio = new RecordingAudio(() => realTime.SecondsSinceStart, keepLog: options.SoundLogPath != null);
        using var events = GameLaunch.CreateEventLog(options);
        var platform = GameLaunch.CreatePlatform(options, input, audio, () => realTime.SecondsSinceStart, events);
        var scene = new Scene(realTime, options.Seed, platform);
        using var recorder = ReplayWriter.Start(options, fromWindow: false, scene, input, realTime);
        GameLaunch.Boot(scene, options, input);
        var statistics = options.Stats ? new FrameStatistics() : null;
        using (var meter = statistics == null ? null : new FrameMeter(statistics))
        {
            for (var frame = 1; options.Frames == null || frame <= options.Frames; frame++)
            {
                meter?.BeginFrame();
                // Frames count from 1, and a null SwipeAtFrame matches none. The swipe is queued
                // before BeginFrame so that this frame's input can take it up.
                if (frame == options.SwipeAtFrame) ScriptedSwipe.Queue(input, scene.Screen.Size);
                platform.Input.BeginFrame();
                realTime.Advance(FrameTime);
                // Recorded after input and clock have moved but before the tick, so the record
                // holds what the tick is about to see.
                recorder?.Frame(FrameTime, scene);
                meter?.BeginPhase();
                scene.Tick(FrameTime);
                meter?.EndSimulation();
                meter?.AfterFrame(scene);
                if (scene.Application.QuitRequested) break;
            }
            meter?.BeginFrame();
        }
        SoundLog.Write(options.SoundLogPath, audio);
        statistics?.Print();
        return 0;
    }
}
