namespace Edgewise.Benchmarks;

/// <summary>
/// Hands the game's GC settings on to the benchmark processes. The game (and this project) raise
/// the large-object threshold in their runtimeconfig, but BenchmarkDotNet builds each benchmark as
/// a project of its own that does not carry that file, so its processes would run with the default
/// threshold: a cut's halves would then land on the large-object heap as they never do in the game.
/// The threshold is read from this process's own runtimeconfig and set as the runtime's environment
/// setting (hexadecimal), which the benchmark processes inherit whatever job the command line
/// chooses; so both stay the one figure the game runs with.
/// </summary>
public static class GameGcConfig
{
    public static void PassOnToBenchmarkProcesses()
    {
        if (AppContext.GetData("System.GC.LOHThreshold") is not { } threshold) return;
        Environment.SetEnvironmentVariable("DOTNET_GCLOHThreshold", Convert.ToInt64(threshold).ToString("x"));
    }
}
