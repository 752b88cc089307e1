using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>Real pointer input into a window through xdotool, which the X server delivers like a mouse.</summary>
static class Xdotool
{
    public static bool IsInstalled => Environment.GetEnvironmentVariable("PATH")?.Split(':')
        .Any(folder => File.Exists(Path.Combine(folder, "xdotool"))) ?? false;

    /// <summary>The visible window of process <paramref name="processId"/>, raised to the top, waiting for it up to <paramref name="timeout"/>.</summary>
    public static ulong FindWindow(int processId, TimeSpan timeout)
    {
        var pid = processId.ToString(CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var found = Run(["search", "--onlyvisible", "--pid", pid], allowFailure: true).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                var window = ulong.Parse(found[0].Trim(), CultureInfo.InvariantCulture);
                // Another window over it would take the pointer's events.
                Run(["windowraise", window.ToString(CultureInfo.InvariantCulture)], allowFailure: true);
                return window;
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException($"process {processId} showed no window within {timeout}");
    }

    /// <summary>A press held for <paramref name="holdSeconds"/> (a press and release in one frame would be lost) at a window pixel.</summary>
    public static void Tap(ulong window, int x, int y, double holdSeconds = 0.15) =>
        Chain(window).MoveTo(x, y).Down().Sleep(holdSeconds).Up().Run();

    /// <summary>A key pressed and released on the focused window (xdotool's real key events; events sent to a window directly are ignored).</summary>
    public static void PressKey(ulong window, string key, double holdSeconds = 0.2) =>
        Run(["windowfocus", window.ToString(CultureInfo.InvariantCulture), "sleep", "0.2", "keydown", key,
            "sleep", holdSeconds.ToString("0.###", CultureInfo.InvariantCulture), "keyup", key], allowFailure: false);

    public static ChainBuilder Chain(ulong window) => new(window);

    /// <summary>One xdotool call with many steps, so the timing between them is xdotool's own, not process starts.</summary>
    public sealed class ChainBuilder(ulong window)
    {
        readonly List<string> _args = [];

        public ChainBuilder MoveTo(int x, int y)
        {
            _args.AddRange(["mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), Number(x), Number(y)]);
            return this;
        }

        public ChainBuilder Down() { _args.AddRange(["mousedown", "1"]); return this; }
        public ChainBuilder Up() { _args.AddRange(["mouseup", "1"]); return this; }

        public ChainBuilder Sleep(double seconds)
        {
            _args.AddRange(["sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture)]);
            return this;
        }

        /// <summary>Moves in <paramref name="steps"/> equal steps to (x, y), <paramref name="secondsPerStep"/> apart.</summary>
        public ChainBuilder DragTo(int fromX, int fromY, int x, int y, int steps, double secondsPerStep)
        {
            for (var i = 1; i <= steps; i++)
                MoveTo(fromX + (x - fromX) * i / steps, fromY + (y - fromY) * i / steps).Sleep(secondsPerStep);
            return this;
        }

        public void Run() => Xdotool.Run(_args, allowFailure: false);

        static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    }

    static string Run(IReadOnlyList<string> args, bool allowFailure)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException("xdotool did not finish: " + string.Join(' ', args));
        }
        if (process.ExitCode != 0 && !allowFailure)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        return output.Result;
    }
}
