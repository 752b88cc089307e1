using Edgewise.App;
using Edgewise.Engine;

var options = AppOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Edgewise: {error}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

var console = new TextLogSink(Console.Out);
Log.AddSink(console);
try
{
    if (options.RenderSoundsDir != null) return SoundRender.Run(options.RenderSoundsDir);
    if (options.EventsReportDir != null) return EventsReport.Run(options.EventsReportDir.Length > 0 ? options.EventsReportDir : GameLaunch.DataFolderOf(options));
    return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
}
finally
{
    Console.Out.Flush();
    Log.RemoveSink(console);
}
