/*
 * Runs the slicer's phase timings for a lone --phases argument, otherwise sets the GC threshold
 * before BenchmarkDotNet launches its processes.
 */
using BenchmarkDotNet.Running;

namespace Edgewise.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--phases"])
        {
            SlicerPhases.Run();
            return;
        }
        GameGcConfig.PassOnToBenchmarkProcesses();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
