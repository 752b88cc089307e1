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

    /// <summary>
    /// Runs with a sound card that plays into nothing: the sound library's null device, named as the
    /// default in a home folder of the run's own, so the raylib audio backend opens and plays for real.
    /// </summary>
    public static GameRun RunWithSilentSoundCard(params string[] args)
    {
        var home = NewDataDir();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        return Run(TimeSpan.FromMinutes(3), args, withoutDisplay: false, home);
    }

    static GameRun Run(TimeSpan timeout, string[] args, bool withoutDisplay, string? home = null)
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
        if (home != null) start.Environment["HOME"] = home;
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

static class ProcessExtensions
{
    public static int WaitForExitAndCode(this Process process)
    {
        using (process)
        {
            process.WaitForExit();
            return process.ExitCode;
        }
    }
}
