/*
 * Starts the game as a child process and gathers its two output streams line by line into one
 * queue. The reading callbacks fill that queue in the background while the test's thread polls it
 * through WaitForLine or joins it through Output, so the queue has to be a concurrent one.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>The game running in its window while a test drives it; ended (this process only) on dispose.</summary>
sealed class LiveGame : IDisposable
{
    static readonly string s_gameDll = Path.Combine(AppContext.BaseDirectory, "Edgewise.dll");

    readonly Process _process;
    readonly ConcurrentQueue<string> _lines = new();

    public LiveGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(s_gameDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
        // A null Data marks the end of the stream, not an empty line.
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        // Reading starts once both handlers are attached, so no line is missed, and keeps the
        // pipes drained so the game cannot block on a full one.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Everything printed so far, standard output and errors interleaved.</summary>
    public string Output => string.Join('\n', _lines);

    public void WaitForLine(string fragment, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            // Searches from the first line each time, so a fragment printed before the call also
            // counts.
            if (_lines.Any(line => line.Contains(fragment, StringComparison.Ordinal))) return;
            if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before printing '{fragment}':\n{Output}");
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the game did not print '{fragment}' within {timeout}:\n{Output}");
    }

    public bool HasExited => _process.HasExited;

    public int ProcessId => _process.Id;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Ends the game and any processes it started, then waits up to ten seconds so a
            // relaunch on the same data folder does not overlap it.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
