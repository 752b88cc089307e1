using System.Diagnostics;
using System.Globalization;
using Edgewise.Engine;

namespace Edgewise.App.Stats;

/// <summary>
/// The samples of a run and the report printed at exit: one line per figure, "stats: NAME VALUE",
/// with names that stay put so a script can read them. The per-frame figures cover the frames after
/// the boot (the first lobby frame), so loading the game does not pass for play; a run that never
/// showed the lobby counts all its frames.
/// </summary>
sealed class FrameStatistics
{
    const string Prefix = "stats: ";
    const int InitialCapacity = 1 << 15;

    FrameSample[] _samples = new FrameSample[InitialCapacity];
    readonly int[] _collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    readonly TimeSpan _processorTimeAtStart = ProcessorTime();

    public int Count { get; private set; }

    /// <summary>Milliseconds from the process's start to the first frame that showed the lobby; null until then.</summary>
    public double? BootMs { get; private set; }

    public void Add(in FrameSample sample)
    {
        if (Count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[Count++] = sample;
    }

    /// <summary>The number of frames up to and including the first lobby frame.</summary>
    int _bootFrames;

    public void MarkBoot()
    {
        if (BootMs != null) return;
        // Called as the lobby's first frame ends, before its sample is added: that frame is the boot's last.
        _bootFrames = Count + 1;
        using var process = Process.GetCurrentProcess();
        BootMs = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public void Print()
    {
        foreach (var line in ReportLines()) Log.Info(line);
    }

    public List<string> ReportLines()
    {
        var lines = new List<string>();
        var played = Count - _bootFrames;
        var samples = _samples.AsSpan(_bootFrames, played);
        lines.Add(Line("frames", Count));
        lines.Add(Line("frames after boot", played));
        lines.Add(BootMs is { } boot ? Line("boot", boot, "ms") : Prefix + "boot none (the lobby never showed)");
        if (played == 0) return lines;

        var frame = Sorted(samples, static s => s.FrameMs);
        var totalMs = frame.Sum();
        lines.Add(Line("frame median", Percentile(frame, 50), "ms"));
        lines.Add(Line("frame p95", Percentile(frame, 95), "ms"));
        lines.Add(Line("frame p99", Percentile(frame, 99), "ms"));
        lines.Add(Line("frame max", frame[^1], "ms"));
        lines.Add(Line("fps median", 1000 / Percentile(frame, 50)));
        lines.Add(Line("fps mean", played * 1000 / totalMs));
        // The processor time of every thread (the software rasteriser's too) per frame: the work a frame
        // takes, which other programs on the machine do not stretch as they stretch the wall-clock figures.
        // It is read for the whole run, boot included.
        lines.Add(Line("cpu per frame", (ProcessorTime() - _processorTimeAtStart).TotalMilliseconds / Count, "ms"));

        var simulation = Sorted(samples, static s => s.SimulationMs);
        lines.Add(Line("simulation median", Percentile(simulation, 50), "ms"));
        lines.Add(Line("simulation p99", Percentile(simulation, 99), "ms"));
        var draw = Sorted(samples, static s => s.DrawMs);
        lines.Add(Line("draw median", Percentile(draw, 50), "ms"));
        lines.Add(Line("draw p99", Percentile(draw, 99), "ms"));

        var calls = Sorted(samples, static s => s.DrawCalls);
        lines.Add(Line("draw calls median", Percentile(calls, 50)));
        lines.Add(Line("draw calls max", calls[^1]));
        var triangles = Sorted(samples, static s => s.Triangles);
        lines.Add(Line("triangles median", Percentile(triangles, 50)));
        lines.Add(Line("triangles max", triangles[^1]));

        var allocated = Sorted(samples, static s => s.AllocatedBytes);
        lines.Add(Line("alloc median", Percentile(allocated, 50), "B"));
        lines.Add(Line("alloc mean", allocated.Sum() / played, "B"));
        var quiet = QuietFrames(samples, static s => s.Cut);
        lines.Add(Line("alloc quiet frames", quiet.Count));
        lines.Add(Line("alloc quiet frames allocating", quiet.Count(static bytes => bytes > 0)));
        lines.Add(Line("alloc quiet median", quiet.Count == 0 ? 0 : Percentile(quiet.Order().ToArray(), 50), "B"));
        var steady = QuietFrames(samples, static s => s.Cut || s.ObjectsChanged);
        lines.Add(Line("alloc steady frames", steady.Count));
        lines.Add(Line("alloc steady frames allocating", steady.Count(static bytes => bytes > 0)));
        lines.Add(Line("alloc steady max", steady.Count == 0 ? 0 : steady.Max(), "B"));
        lines.Add(Line("gc gen0", GC.CollectionCount(0) - _collectionsAtStart[0]));
        lines.Add(Line("gc gen1", GC.CollectionCount(1) - _collectionsAtStart[1]));
        lines.Add(Line("gc gen2", GC.CollectionCount(2) - _collectionsAtStart[2]));
        return lines;
    }

    static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>
    /// What frames allocated that had nothing <paramref name="busy"/> in them or in the frame before
    /// (a cut's halves, or a new object, settle in over two frames).
    /// </summary>
    static List<double> QuietFrames(ReadOnlySpan<FrameSample> samples, Func<FrameSample, bool> busy)
    {
        var quiet = new List<double>();
        for (var i = 1; i < samples.Length; i++)
            if (!busy(samples[i]) && !busy(samples[i - 1])) quiet.Add(samples[i].AllocatedBytes);
        return quiet;
    }

    static double[] Sorted(ReadOnlySpan<FrameSample> samples, Func<FrameSample, double> figure)
    {
        var values = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) values[i] = figure(samples[i]);
        Array.Sort(values);
        return values;
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(double[] sorted, double percent)
    {
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    static string Line(string name, double value, string? unit = null) =>
        Prefix + name + " " + value.ToString(value == Math.Floor(value) ? "0" : "0.0", CultureInfo.InvariantCulture) + (unit == null ? "" : " " + unit);
}
