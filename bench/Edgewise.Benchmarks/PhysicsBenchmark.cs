using Edgewise.Game.Core;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Benchmarks;

/// <summary>
/// 200 cut halves (hull colliders from ~100-point half-shell clouds) dropped onto a ground box,
/// stepped single-threaded at the default fixed step. <see cref="SettlingSteps"/> times the first
/// three seconds of falling, piling and coming to rest; <see cref="SettledStep"/> one step of the
/// pile at rest. Goal: at most 2 ms per step and no allocation per settled step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    const int HalfCount = 200;
    const int PointsPerHalf = 100;
    const int StepsWhileSettling = 150;

    Scene _settling = null!;
    Scene _settled = null!;

    [IterationSetup(Target = nameof(SettlingSteps))]
    public void DropHalves() => _settling = BuildPile();

    [Benchmark(OperationsPerInvoke = StepsWhileSettling)]
    [InvocationCount(1)]
    public void SettlingSteps()
    {
        for (var i = 0; i < StepsWhileSettling; i++) _settling.Tick(GameClock.DefaultFixedDeltaTime);
    }

    [GlobalSetup(Target = nameof(SettledStep))]
    public void SettlePile()
    {
        _settled = BuildPile();
        for (var i = 0; i < 600; i++) _settled.Tick(GameClock.DefaultFixedDeltaTime);
    }

    [Benchmark]
    public void SettledStep() => _settled.Tick(GameClock.DefaultFixedDeltaTime);

    static Scene BuildPile()
    {
        // Only the game's layer names are used here, which touches none of its code: name the layers explicitly.
        PhysicsLayers.Configure(GameLayers.Table);
        var scene = new Scene(new SimulatedTimeSource());
        var ground = scene.CreateObject("ground");
        ground.Layer = PhysicsLayers.NameToLayer(GameLayers.Level);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var random = new Random(7);
        var layer = PhysicsLayers.NameToLayer(GameLayers.SlicedPart);
        for (var i = 0; i < HalfCount; i++)
        {
            var half = scene.CreateObject($"half {i}");
            half.Layer = layer;
            half.Transform.Position = new Vector3(i % 10 * 1.1f - 5f, 0.6f + i / 50 * 0.9f, i / 10 % 5 * 1.1f - 2.5f);
            half.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            half.AddComponent<MeshRenderer>().Mesh = HalfShell(random);
            half.AddComponent<MeshCollider>();
            half.AddComponent<Rigidbody>();
        }
        return scene;
    }

    /// <summary>Points on one side of a squashed ellipsoid plus its flat cut face, like a sliced limb.</summary>
    static Mesh HalfShell(Random random)
    {
        var radii = new Vector3(0.3f + random.NextSingle() * 0.2f, 0.2f + random.NextSingle() * 0.2f, 0.25f + random.NextSingle() * 0.2f);
        var vertices = new Vector3[PointsPerHalf];
        for (var i = 0; i < vertices.Length; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle(), random.NextSingle() * 2f - 1f) + new Vector3(0f, 1e-3f, 0f));
            vertices[i] = i % 4 == 0 ? new Vector3(direction.X, 0f, direction.Z) * radii * random.NextSingle() : direction * radii;
        }
        return new Mesh { Vertices = vertices };
    }
}
