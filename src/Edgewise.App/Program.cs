/*
 * Parses the arguments, picks one mode to run and returns its exit code. Bad arguments end with 2
 * before any log sink exists. Otherwise the sink lives for the whole run and is removed in the
 * finally block.
 */
using Edgewise.App;
using Edgewise.App.Replays;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;

// Not a player's option: the helper the crash tests kill in the middle of saves.
if (args is [SaveLoop.Flag, var saveLoopDir]) return SaveLoop.Run(saveLoopDir);

var options = AppOptions.Parse(args, out var error);
// A non-null options means error is null here, so this assignment can't hide a parsing message.
if (options?.LevelKey is { } levelKey) error = LevelKeys.Problem(levelKey, AssetStore.DefaultContentRoot);
if (options == null || error != null)
{
    Console.Error.WriteLine($"Edgewise: {error}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

var console = new TextLogSink(Console.Out, showDebug: options.Development);
Log.AddSink(console);
if (options.Development) PhysicsWorld.ForwardLibraryMessages();
try
{
    // The first match wins, so --replay outranks the other modes.
    if (options.ReplayPath != null) return ReplayHost.Run(options);
    if (options.RenderSoundsDir != null) return SoundRender.Run(options.RenderSoundsDir);
    if (options.EventsReportDir != null) return EventsReport.Run(options.EventsReportDir.Length > 0 ? options.EventsReportDir : GameLaunch.DataFolderOf(options));
    return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
}
finally
{
    Console.Out.Flush();
    Log.RemoveSink(console);
}
