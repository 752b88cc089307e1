using System.Diagnostics;

namespace Edgewise.EndToEnd.Tests;

/// <summary>Runs the built game as a separate process and collects what it printed.</summary>
sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

static class GameProcess
{
    static readonly string s_gameDll = Path.Combine(AppContext.BaseDirectory, "Edgewise.dll");

    public static GameRun Run(params string[] args) => Run(TimeSpan.FromMinutes(3), args);

    public static GameRun RunWithoutDisplay(params string[] args) => Run(TimeSpan.FromMinutes(3), args, withoutDisplay: true);

    public static GameRun Run(TimeSpan timeout, params string[] args) => Run(timeout, args, withoutDisplay: false);

    static GameRun Run(TimeSpan timeout, string[] args, bool withoutDisplay)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.ArgumentList.Add(s_gameDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout}: {string.Join(' ', args)}");
        }
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }

    public static string NewDataDir() => Directory.CreateTempSubdirectory("edgewise-e2e-").FullName;

    /// <summary>A data folder of an installation whose player accepted the privacy notice before, so play starts at once.</summary>
    public static string NewAnsweredDataDir()
    {
        var dir = NewDataDir();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"cons\": 1}");
        return dir;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
