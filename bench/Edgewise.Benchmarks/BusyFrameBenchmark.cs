using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Benchmarks;

/// <summary>
/// One busy second of play, headless: 20 enemies animating on the ground, 10 projectiles in flight
/// and 40 cut halves settling, on the real game root and content. Reported per simulated frame.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmark
{
    const int FramesPerInvoke = 60;
    const float Frame = 1f / 60f;
    const string LevelKey = "bench/busy";

    SimulatedTimeSource _time = null!;
    Scene _scene = null!;
    string _dataFolder = null!;

    [IterationSetup]
    public void BuildBusyLevel()
    {
        EventManager.Reset();
        LevelManager.ResetStatics();
        _dataFolder = Directory.CreateTempSubdirectory("edgewise-bench-").FullName;
        _time = new SimulatedTimeSource();
        _scene = new Scene(_time, seed: 1, PlatformServices.Headless(_dataFolder));
        _scene.Assets.Add(GameObjectTemplate.Parse(LevelKey, LevelJson()));
        GameBoot.Start(_scene, new GameBootOptions(LevelKey));
        for (var i = 0; i < 30 && LevelManager.Instance == null; i++) Step();

        var level = LevelManager.Instance ?? throw new InvalidOperationException("the busy level did not load");
        CutCrates(level);
        LaunchProjectiles(level);
        for (var i = 0; i < 10; i++) Step();
        CheckCounts(level);
    }

    /// <summary>A benchmark of an emptier scene than it claims would mislead: check what is there.</summary>
    static void CheckCounts(LevelManager level)
    {
        var enemies = level.GameObject.GetComponentsInChildren<Enemy>().Count;
        var projectiles = level.GameObject.GetComponentsInChildren<Projectile>().Count;
        var halves = 0;
        foreach (var body in level.GameObject.GetComponentsInChildren<Engine.Physics.Rigidbody>())
            if (body.GameObject.Layer == Engine.Physics.PhysicsLayers.NameToLayer("SlicedPart") && body.GameObject.Name.EndsWith("_Hull", StringComparison.Ordinal)) halves++;
        if (enemies != 20 || projectiles != 10 || halves != 40)
            throw new InvalidOperationException($"busy level has {enemies} enemies, {projectiles} projectiles, {halves} halves");
    }

    [IterationCleanup]
    public void Cleanup()
    {
        GameManager.Instance?.GameObject.Destroy();
        _scene.FlushDestroyed();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void BusyFrame()
    {
        for (var i = 0; i < FramesPerInvoke; i++) Step();
    }

    void Step()
    {
        _time.Advance(Frame);
        _scene.Tick(Frame);
    }

    static void CutCrates(LevelManager level)
    {
        var crates = new List<Slicable>();
        level.GameObject.GetComponentsInChildren(crates);
        foreach (var crate in crates)
        {
            if (!crate.Name.StartsWith("Crate", StringComparison.Ordinal)) continue;
            var center = crate.Transform.Position + new Vector3(0f, 0.4f, 0f);
            SwordCollisionHandler.SliceObject(crate.GameObject, 3f, Vector3.Normalize(new Vector3(0.3f, 1f, 0.1f)), center, Vector3.UnitZ, Vector3.UnitX);
        }
    }

    static void LaunchProjectiles(LevelManager level)
    {
        var template = level.Scene.Assets.LoadTemplate("prefabs/projectiles/arrow")!;
        for (var i = 0; i < 10; i++)
        {
            var arrow = level.Scene.Instantiate(template, new Vector3(-4.5f + i, 2.5f, 30f), Quaternion.Identity, level.Transform);
            arrow.GetComponent<Projectile>()!.Create(new ProjectileParam { direction = -Vector3.UnitZ });
        }
    }

    static string LevelJson()
    {
        string[] kinds = ["melee", "shooter", "shielded", "armoured"];
        var children = new StringBuilder();
        children.Append("""{ "name": "Sun", "tag": "DirectionalLight", "rotation": [40, 25, 0], "components": [ { "type": "Light" } ] },""");
        children.Append("""{ "name": "Ground", "layer": "Level", "position": [0, -0.5, 25], "components": [ { "type": "BoxCollider", "Size": [60, 1, 80] } ] },""");
        children.Append("""{ "name": "Camera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] },""");
        for (var i = 0; i < 20; i++)
            children.Append($$"""{ "template": "prefabs/enemies/{{kinds[i % 4]}}", "position": [{{-9 + (i % 10) * 2}}, 0, {{22 + (i / 10) * 4}}] },""");
        for (var i = 0; i < 20; i++)
            children.Append($$"""
                { "name": "Crate{{i}}", "position": [{{-7 + (i % 10) * 1.5}}, 0, {{8 + (i / 10) * 2}}],
                  "components": [ { "type": "PropModel", "model": "crate" },
                                  { "type": "BoxCollider", "Size": [0.8, 0.8, 0.8], "Center": [0, 0.4, 0] },
                                  { "type": "Slicable" } ] }{{(i < 19 ? "," : "")}}
                """);
        return $$"""{ "name": "BusyLevel", "components": [ { "type": "LevelManager" } ], "children": [ {{children}} ] }""";
    }
}
