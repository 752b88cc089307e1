using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Edgewise.Game.Tests.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Benchmarks;

/// <summary>
/// One sword cut through the game's call (<see cref="SlicerExtensions.Slice(GameObject, Vector3, Vector3, Material?)"/>)
/// on UV spheres of 1k to 64k triangles, a skinned humanoid in a bent pose (baked, then cut), and
/// four successive re-cuts of a half; against one plain copy of the same mesh's vertex and index
/// arrays (the floor), into existing arrays and into fresh ones as a cut must. <c>--phases</c> runs <see cref="SlicerPhases"/> instead: the cut split into
/// bake, split, cap and build, with medians, 95th percentiles and allocations.
/// </summary>
/// <remarks>
/// A half of a mesh of a few thousand triangles has arrays over the GC's default large-object
/// threshold; the game raises the threshold (see <see cref="GameGcConfig"/>), and the benchmark
/// processes run with the game's figure so that a cut is measured as it costs in play. The setup
/// writes the threshold the process really has into the log.
/// </remarks>
[MemoryDiagnoser]
public class SlicerBenchmark
{
    SliceCase _case = null!;
    MeshArrays _copy = null!;

    [ParamsSource(nameof(CaseNames))]
    public string Case { get; set; } = "";

    public static IEnumerable<string> CaseNames => SliceCase.Names;

    [GlobalSetup]
    public void Setup()
    {
        _case = SliceCase.Build(Case);
        _copy = new MeshArrays(_case.SourceMesh);
        GC.GetConfigurationVariables().TryGetValue("LOHThreshold", out var threshold);
        Console.WriteLine($"// large-object threshold of the benchmark process: {threshold} bytes");
    }

    [Benchmark]
    public SlicedHull? Cut() => _case.Target.Slice(_case.Point, _case.Normal, _case.CapMaterial);

    [Benchmark(Baseline = true)]
    public int PlainCopy() => _copy.CopyFrom(_case.SourceMesh);

    [Benchmark]
    public Array[] FreshCopy() => MeshArrays.Clone(_case.SourceMesh);
}

/// <summary>A mesh to cut, as a scene object, and the world plane to cut it with.</summary>
public sealed class SliceCase
{
    public static readonly string[] Names =
        ["sphere 1k", "sphere 4k", "sphere 16k", "sphere 64k", "skinned humanoid", "re-cut 1", "re-cut 2", "re-cut 3", "re-cut 4"];

    static readonly Vector3 s_spherePoint = new(0.05f, 0.1f, 0f);
    static readonly Vector3 s_sphereNormal = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

    /// <summary>Planes of the successive re-cuts: each keeps the larger half of the one before.</summary>
    static readonly (Vector3 Point, Vector3 Normal)[] s_recuts =
    [
        (new(0f, 1.3f, 0.05f), Vector3.Normalize(new Vector3(0.4f, 1f, 0.1f))),
        (new(0.05f, 1.5f, 0f), Vector3.Normalize(new Vector3(1f, 0.2f, 0.3f))),
        (new(0f, 1.4f, 0.1f), Vector3.Normalize(new Vector3(-0.2f, 0.5f, 1f))),
        (new(-0.1f, 1.6f, 0f), Vector3.Normalize(new Vector3(0.7f, -1f, 0.2f))),
        (new(0.1f, 1.45f, 0f), Vector3.Normalize(new Vector3(1f, 1f, -0.5f))),
    ];

    SliceCase(GameObject target, Vector3 point, Vector3 normal, Mesh sourceMesh)
    {
        Target = target;
        Point = point;
        Normal = normal;
        SourceMesh = sourceMesh;
    }

    public GameObject Target { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Material CapMaterial { get; } = Material.Colored("flesh", Vector4.One);
    /// <summary>The mesh as the renderer holds it (for the skinned case, the bind-pose source).</summary>
    public Mesh SourceMesh { get; }
    public SkinnedMeshRenderer? Skinned => Target.GetComponentInChildren<SkinnedMeshRenderer>();
    /// <summary>The plane in the renderer's space, as the slicer receives it.</summary>
    public Plane LocalPlane => new Plane(Point, Normal).Transformed(Target.Transform.WorldToLocal, Target.Transform.LocalToWorld);

    public static SliceCase Build(string name)
    {
        var scene = new Scene(new SimulatedTimeSource());
        switch (name)
        {
            case "sphere 1k": return Sphere(scene, 32, 16);
            case "sphere 4k": return Sphere(scene, 64, 32);
            case "sphere 16k": return Sphere(scene, 128, 64);
            case "sphere 64k": return Sphere(scene, 256, 128);
        }
        var humanoid = SliceTestMeshes.Humanoid(scene);
        SliceTestMeshes.Bend(humanoid);
        var renderer = humanoid.GetComponentInChildren<SkinnedMeshRenderer>()!;
        if (name == "skinned humanoid") return new SliceCase(humanoid, s_recuts[0].Point, s_recuts[0].Normal, renderer.SharedMesh!);

        var depth = int.Parse(name["re-cut ".Length..]);
        var half = humanoid;
        for (var i = 0; i < depth; i++)
        {
            var cap = Material.Colored("flesh", Vector4.One);
            var hull = half.Slice(s_recuts[i].Point, s_recuts[i].Normal, cap) ?? throw new InvalidOperationException($"re-cut plane {i} misses");
            var upper = hull.upper_hull!.TriangleCount >= hull.lower_hull!.TriangleCount;
            half = upper ? hull.CreateUpperHull(half, cap)! : hull.CreateLowerHull(half, cap)!;
        }
        return new SliceCase(half, s_recuts[depth].Point, s_recuts[depth].Normal, half.GetComponent<MeshRenderer>()!.Mesh!);
    }

    static SliceCase Sphere(Scene scene, int segments, int rings)
    {
        var sphere = scene.CreateObject("Sphere");
        var renderer = sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = SliceTestMeshes.UvSphere(segments, rings);
        renderer.Materials = [Material.Colored("stone", Vector4.One)];
        return new SliceCase(sphere, s_spherePoint, s_sphereNormal, renderer.Mesh);
    }
}

/// <summary>Destination arrays for one plain copy of a mesh's vertex attributes and indices.</summary>
public sealed class MeshArrays
{
    readonly Vector3[] _positions;
    readonly Vector3[] _normals;
    readonly Vector4[] _tangents;
    readonly Vector2[] _uvs;
    readonly BoneWeight4[] _weights;
    readonly int[][] _indices;

    public MeshArrays(Mesh mesh)
    {
        _positions = new Vector3[mesh.Vertices.Length];
        _normals = new Vector3[mesh.Normals.Length];
        _tangents = new Vector4[mesh.Tangents.Length];
        _uvs = new Vector2[mesh.Uvs.Length];
        _weights = new BoneWeight4[mesh.BoneWeights.Length];
        _indices = new int[mesh.SubmeshCount][];
        for (var s = 0; s < _indices.Length; s++) _indices[s] = new int[mesh.GetIndices(s).Length];
    }

    /// <summary>The same copy into fresh arrays, as a cut must write its halves.</summary>
    public static Array[] Clone(Mesh mesh)
    {
        var copies = new Array[5 + mesh.SubmeshCount];
        copies[0] = mesh.Vertices.ToArray();
        copies[1] = mesh.Normals.ToArray();
        copies[2] = mesh.Tangents.ToArray();
        copies[3] = mesh.Uvs.ToArray();
        copies[4] = mesh.BoneWeights.ToArray();
        for (var s = 0; s < mesh.SubmeshCount; s++) copies[5 + s] = mesh.GetIndices(s).ToArray();
        return copies;
    }

    public int CopyFrom(Mesh mesh)
    {
        mesh.Vertices.CopyTo(_positions, 0);
        mesh.Normals.CopyTo(_normals, 0);
        mesh.Tangents.CopyTo(_tangents, 0);
        mesh.Uvs.CopyTo(_uvs, 0);
        mesh.BoneWeights.CopyTo(_weights, 0);
        for (var s = 0; s < _indices.Length; s++) mesh.GetIndices(s).CopyTo(_indices[s], 0);
        return _positions.Length;
    }
}

/// <summary>
/// The cut's phases timed one by one on the calling thread: bake (skinned pose to a static mesh),
/// split (sides and per-submesh counts, cut points), cap (outline and fan), build (the two new
/// meshes written); then the whole call through the game's API with its allocation, next to the
/// output meshes' own arrays (out/in: those over the source mesh's own arrays) and one plain copy
/// of the source arrays.
/// </summary>
/// <remarks>
/// It runs in this process, so under this project's runtimeconfig: the game's large-object threshold.
/// </remarks>
public static class SlicerPhases
{
    const int Runs = 400;

    public static void Run()
    {
        Console.WriteLine($"Slicer phases, {Runs} cuts per case, one thread; {Environment.ProcessorCount} cores visible, server GC {System.Runtime.GCSettings.IsServerGC}");
        Console.WriteLine("times in microseconds, median / p95; bytes per cut");
        Console.WriteLine($"{"case",-17}{"tris",7}{"bake",14}{"split",14}{"cap",14}{"build",14}{"whole cut",16}{"copy",8}{"cut/copy",9}{"clone",8}{"cut/clone",10}{"alloc",11}{"outputs",11}{"overhead",9}{"out/in",7}");
        foreach (var name in SliceCase.Names) Report(name, SliceCase.Build(name));
    }

    static void Report(string name, SliceCase slice)
    {
        var samples = new Sample[Runs];
        var copy = new MeshArrays(slice.SourceMesh);
        // A second of cutting first, so that the tiered JIT has finished optimising.
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < warmUntil) Measure(slice, copy);
        for (var run = 0; run < Runs; run++) samples[run] = Measure(slice, copy);

        var last = samples[^1];
        var whole = Median(samples, s => s.Whole);
        var floor = Median(samples, s => s.Copy);
        var fresh = Median(samples, s => s.FreshCopy);
        Console.WriteLine(
            $"{name,-17}{slice.SourceMesh.TriangleCount,7}{(slice.Skinned != null ? Cell(samples, s => s.Bake) : "-"),14}" +
            $"{Cell(samples, s => s.Split),14}{Cell(samples, s => s.Cap),14}{Cell(samples, s => s.Build),14}{Cell(samples, s => s.Whole),16}" +
            $"{floor,8:F1}{whole / floor,9:F1}{fresh,8:F1}{whole / fresh,10:F1}{last.Allocated,11}{last.Outputs,11}{last.Allocated - last.Outputs,9}{(double)last.Outputs / ArrayBytes(slice.SourceMesh),7:F2}");
    }

    /// <summary>Times in microseconds, bytes allocated by the whole cut and the bytes of its two meshes' arrays.</summary>
    readonly record struct Sample(double Bake, double Split, double Cap, double Build, double Whole, double Copy, double FreshCopy, long Allocated, long Outputs);

    /// <summary>One cut phase by phase, the same cut through the game's call, and one plain copy into existing and into fresh arrays.</summary>
    static Sample Measure(SliceCase slice, MeshArrays copy)
    {
        var cut = Slicer.Cut;
        var skinned = slice.Skinned;
        var t0 = Stopwatch.GetTimestamp();
        var mesh = skinned != null ? cut.Bake(skinned) : slice.SourceMesh;
        var t1 = Stopwatch.GetTimestamp();
        if (!cut.Split(mesh, slice.LocalPlane)) throw new InvalidOperationException("the benchmark's plane misses");
        var t2 = Stopwatch.GetTimestamp();
        cut.BuildCap(TextureRegion.Whole);
        var t3 = Stopwatch.GetTimestamp();
        GC.KeepAlive(cut.CreateHulls(mesh.SubmeshCount));
        var t4 = Stopwatch.GetTimestamp();
        cut.Release();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var t5 = Stopwatch.GetTimestamp();
        var hull = slice.Target.Slice(slice.Point, slice.Normal, slice.CapMaterial)!;
        var t6 = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var t7 = Stopwatch.GetTimestamp();
        copy.CopyFrom(slice.SourceMesh);
        var t8 = Stopwatch.GetTimestamp();
        GC.KeepAlive(MeshArrays.Clone(slice.SourceMesh));
        var t9 = Stopwatch.GetTimestamp();
        return new Sample(Micro(t1 - t0), Micro(t2 - t1), Micro(t3 - t2), Micro(t4 - t3), Micro(t6 - t5), Micro(t8 - t7), Micro(t9 - t8),
            allocated, ArrayBytes(hull.upper_hull!) + ArrayBytes(hull.lower_hull!));
    }

    /// <summary>Bytes of a mesh's own arrays (the four vertex streams, the submesh list and its index lists), headers included.</summary>
    static long ArrayBytes(Mesh mesh)
    {
        const int header = 24;
        long bytes = header * 5 + (long)mesh.Vertices.Length * 12 + (long)mesh.Normals.Length * 12 +
            (long)mesh.Tangents.Length * 16 + (long)mesh.Uvs.Length * 8 + 8L * mesh.SubmeshCount;
        for (var s = 0; s < mesh.SubmeshCount; s++) bytes += header + 4L * mesh.GetIndices(s).Length;
        return bytes;
    }

    static string Cell(Sample[] samples, Func<Sample, double> value) =>
        $"{Percentile(samples, value, 0.5):F1} / {Percentile(samples, value, 0.95):F1}";

    static double Median(Sample[] samples, Func<Sample, double> value) => Percentile(samples, value, 0.5);

    static double Percentile(Sample[] samples, Func<Sample, double> value, double fraction)
    {
        var sorted = Array.ConvertAll(samples, s => value(s));
        Array.Sort(sorted);
        return sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
    }

    static double Micro(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
