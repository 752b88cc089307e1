/*
 * Turns the command-line arguments into one init-only record that the start-up code and the hosts
 * read. Parse walks the arguments once, replacing the record with a changed copy for each flag,
 * and stops at the first mistake with null and a message. Flags that depend on each other are
 * compared only after the walk, so their order on the line doesn't matter. ReplayConflict then
 * looks for an option that can't go with a replay. In the nullable options null means the flag
 * wasn't given, and the reader picks the fallback.
 */
using System.Globalization;

namespace Edgewise.App;

/// <summary>The command line of the desktop game.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit: the headless loop then runs until the game asks to quit.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Parse lets this and ScreenshotPath through only as a pair, so either one being set implies
    /// the other.
    /// </summary>
    public int? ScreenshotFrame { get; init; }
    /// <summary>Also save a numbered picture every this many frames up to the screenshot frame.</summary>
    public int? ScreenshotEvery { get; init; }
    /// <summary>
    /// Not nullable: zero is the seed of a run without --seed, and ReplayConflict takes zero as not
    /// given.
    /// </summary>
    public int Seed { get; init; }
    /// <summary>
    /// Parse checks only that the key isn't blank; Program matches it against the level templates
    /// afterwards.
    /// </summary>
    public string? LevelKey { get; init; }
    public string? RemoteConfigPath { get; init; }
    public string? AdSettingsPath { get; init; }
    public bool Development { get; init; }
    public int? AutoplayLevels { get; init; }
    public int? SwipeAtFrame { get; init; }
    public bool Stats { get; init; }
    public bool Uncapped { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>
    /// Doubles as a switch: a headless run keeps its audio log only when this is set.
    /// </summary>
    public string? SoundLogPath { get; init; }
    public string? RenderSoundsDir { get; init; }
    /// <summary>Print the report of the analytics event log and exit; the folder is the data folder when empty.</summary>
    public string? EventsReportDir { get; init; }
    public string? InternetCheckAddress { get; init; }
    /// <summary>
    /// Holds one entry per --skin in the order given, and is empty when there was none.
    /// </summary>
    public IReadOnlyList<string> Skins { get; init; } = [];
    public string? StoryKey { get; init; }
    public bool SoakReport { get; init; }
    /// <summary>A still view of an enemy's cut faces in place of the game (see <c>CutShowcase</c>).</summary>
    public string? CutView { get; init; }
    public bool OpenDraw { get; init; }
    public string? DrawIconPath { get; init; }
    public string? EndScreen { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new flag needs an entry in both.
    /// </summary>
    public const string Usage =
        "usage: Edgewise [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE --at-frame N [--screenshot-every K]] [--seed S]\n" +
        "                [--level KEY] [--remote-config FILE] [--ads FILE] [--swipe-at FRAME] [--autoplay N] [--skin NAME] [--story KEY] [--dev]\n" +
        "                [--sound-log FILE] [--render-sounds DIR] [--internet-check URL] [--events [DIR]] [--soak-report]\n" +
        "                [--stats] [--uncapped] [--record FILE] [--replay FILE] [--cut-view legs|chest]\n" +
        "                [--open-draw] [--draw-icon FILE] [--end-screen NAME]";

    /// <summary>Parses the arguments; on a mistake returns null and a one-line error naming the flag.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            // Takes the next argument and moves i past it, so the loop doesn't read the value as a
            // flag. An argument starting with two dashes stays in place: in "--frames --stats" the
            // value is null and the error names --frames. A single dash is accepted, which lets
            // "--seed -5" through.
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (flag)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--dev": options = options with { Development = true }; break;
                case "--stats": options = options with { Stats = true }; break;
                case "--uncapped": options = options with { Uncapped = true }; break;
                // The folder is optional: without one the empty string is stored, which differs
                // from null, so Program still runs the report and falls back to the data folder.
                case "--events": options = options with { EventsReportDir = Value() ?? "" }; break;
                case "--soak-report": options = options with { SoakReport = true }; break;
                case "--open-draw": options = options with { OpenDraw = true }; break;
                case "--frames":
                    if (!TryCount(Value(), out var frames)) { error = "--frames needs a positive whole number"; return null; }
                    options = options with { Frames = frames };
                    break;
                case "--at-frame":
                    if (!TryCount(Value(), out var atFrame)) { error = "--at-frame needs a positive whole number"; return null; }
                    options = options with { ScreenshotFrame = atFrame };
                    break;
                case "--screenshot-every":
                    if (!TryCount(Value(), out var every)) { error = "--screenshot-every needs a positive whole number"; return null; }
                    options = options with { ScreenshotEvery = every };
                    break;
                case "--autoplay":
                    if (!TryCount(Value(), out var autoplay)) { error = "--autoplay needs a positive number of levels"; return null; }
                    options = options with { AutoplayLevels = autoplay };
                    break;
                case "--swipe-at":
                    if (!TryCount(Value(), out var swipeAt)) { error = "--swipe-at needs a positive whole number"; return null; }
                    options = options with { SwipeAtFrame = swipeAt };
                    break;
                case "--seed":
                    // NumberStyles.Integer admits a leading sign, so unlike the counts a seed may
                    // be zero or negative. The invariant culture keeps parsing independent of the
                    // machine's regional settings.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // Missing and blank values share one message, so a stored folder is never null
                    // or only spaces.
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return null; }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--cut-view":
                    var view = Value();
                    if (string.IsNullOrWhiteSpace(view)) { error = "--cut-view needs a view (legs or chest)"; return null; }
                    options = options with { CutView = view };
                    break;
                case "--level":
                    var level = Value();
                    if (string.IsNullOrWhiteSpace(level)) { error = "--level needs a level key"; return null; }
                    options = options with { LevelKey = level };
                    break;
                case "--record":
                    var record = Value();
                    if (string.IsNullOrWhiteSpace(record)) { error = "--record needs a file name"; return null; }
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) { error = "--replay needs a file name"; return null; }
                    options = options with { ReplayPath = replay };
                    break;
                case "--story":
                    var story = Value();
                    if (string.IsNullOrWhiteSpace(story)) { error = "--story needs a story key"; return null; }
                    options = options with { StoryKey = story };
                    break;
                case "--skin":
                    var skin = Value();
                    if (string.IsNullOrWhiteSpace(skin)) { error = "--skin needs a skin name"; return null; }
                    // Skins add up, where other repeated flags keep only their last value: "--skin
                    // a --skin b" gives a, then b. The spread builds a new list, leaving the
                    // earlier copy of the record unchanged.
                    options = options with { Skins = [.. options.Skins, skin] };
                    break;
                case "--draw-icon":
                    var icon = Value();
                    if (string.IsNullOrWhiteSpace(icon)) { error = "--draw-icon needs a file name"; return null; }
                    options = options with { DrawIconPath = icon };
                    break;
                case "--remote-config":
                    var remote = Value();
                    if (string.IsNullOrWhiteSpace(remote)) { error = "--remote-config needs a file"; return null; }
                    options = options with { RemoteConfigPath = remote };
                    break;
                case "--ads":
                    var ads = Value();
                    if (string.IsNullOrWhiteSpace(ads)) { error = "--ads needs a file"; return null; }
                    options = options with { AdSettingsPath = ads };
                    break;
                case "--sound-log":
                    var soundLog = Value();
                    if (string.IsNullOrWhiteSpace(soundLog)) { error = "--sound-log needs a file name"; return null; }
                    options = options with { SoundLogPath = soundLog };
                    break;
                case "--render-sounds":
                    var renderDir = Value();
                    if (string.IsNullOrWhiteSpace(renderDir)) { error = "--render-sounds needs a folder"; return null; }
                    options = options with { RenderSoundsDir = renderDir };
                    break;
                case "--internet-check":
                    var address = Value();
                    if (!Engine.Services.UrlRules.IsWebAddress(address, out _)) { error = "--internet-check needs an absolute http or https address"; return null; }
                    options = options with { InternetCheckAddress = address };
                    break;
                case "--end-screen":
                    var screen = Value();
                    // The same Names feed the check and the message, so a name added there is
                    // accepted here with no change to this case.
                    if (screen == null || !Game.DevTools.EndScreenRehearsal.Names.Contains(screen))
                    {
                        error = "--end-screen needs one of " + string.Join(", ", Game.DevTools.EndScreenRehearsal.Names);
                        return null;
                    }
                    options = options with { EndScreen = screen };
                    break;
                default:
                    // A stray value lands here too, because each case consumes at most one: in
                    // "--frames 10 20" the 20 is reported as an unknown option.
                    error = $"unknown option '{flag}'";
                    return null;
            }
        }
        // These checks wait for the end of the loop because "--at-frame 5 --screenshot a.png" is
        // as valid as the reverse order.
        if (options.ScreenshotPath != null && options.ScreenshotFrame == null) { error = "--screenshot needs --at-frame N"; return null; }
        if (options.ScreenshotFrame != null && options.ScreenshotPath == null) { error = "--at-frame needs --screenshot FILE"; return null; }
        // Testing the path alone is enough: the checks above have already tied a path to a frame
        // number.
        if (options.ScreenshotEvery != null && options.ScreenshotPath == null) { error = "--screenshot-every needs --screenshot FILE --at-frame N"; return null; }
        if (options.ScreenshotPath != null && options.Headless) { error = "--screenshot needs a window; drop --headless"; return null; }
        // Options that ReplayConflict doesn't list, such as --stats, --data-dir and --sound-log,
        // may accompany a replay, and ReplayHost reads them.
        if (options.ReplayPath != null && ReplayConflict(options) is { } conflict)
        {
            error = $"--replay plays the recorded run with its own options; drop {conflict}";
            return null;
        }
        return options;
    }

    /// <summary>The first option given that a replay takes from its recording (or cannot do: a window, a second recording).</summary>
    static string? ReplayConflict(AppOptions options) =>
        options.RecordPath != null ? "--record" :
        options.ScreenshotPath != null ? "--screenshot" :
        options.Frames != null ? "--frames" :
        options.LevelKey != null ? "--level" :
        options.Seed != 0 ? "--seed" :
        options.AutoplayLevels != null ? "--autoplay" :
        options.SwipeAtFrame != null ? "--swipe-at" :
        options.RemoteConfigPath != null ? "--remote-config" :
        options.Development ? "--dev" :
        options.Skins.Count > 0 ? "--skin" :
        options.InternetCheckAddress != null ? "--internet-check" :
        null;

    /// <summary>
    /// NumberStyles.None takes bare digits only, so "+5", " 5" and "1.0" fail, as does null from a
    /// missing value. A number too large for int, such as 2147483648, fails to parse, and 0 parses
    /// but is refused by the last test. What passes is 1 to 2147483647.
    /// </summary>
    static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
