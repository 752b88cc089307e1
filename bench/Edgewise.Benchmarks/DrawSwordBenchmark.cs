using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Raylib.Window;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Services;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;
using Edgewise.Game.Level;

namespace Edgewise.Benchmarks;

/// <summary>
/// The drawn sword, from a stroke of 2000 canvas units at the shipped drawing spacing (about 150
/// points), on the shipped template:
/// <list type="bullet">
/// <item><see cref="TubeBuild"/>: the tube mesh alone (rings, uvs, indices, smooth normals).</item>
/// <item><see cref="TubeBuildAndIcon"/>: the tube and its 256 × 512 icon through the raylib renderer's
/// capture (upload, draw, read back), as a confirm does. Needs a display: run under xvfb-run.</item>
/// <item><see cref="FrameHoldingTheDrawnSword"/>: a game frame in the sandbox once the drawn sword is
/// built and held, headless, reported per frame: it should allocate nothing.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
public class DrawSwordBenchmark
{
    const float StrokeLength = 2000f;
    const int FramesPerInvoke = 60;

    Vector3[] _stroke = [];
    Scene _scene = null!;
    TubeRenderer _tube = null!;
    IconGenerator _icon = null!;
    RaylibWindow? _window;
    RaylibRenderTargets? _targets;
    RaylibRenderer? _renderer;
    SimulatedTimeSource _time = null!;
    string _dataFolder = "";

    /// <summary>A wavy blade from the bottom of the panel up, points as far apart as the shipped spacing lets a drag report them.</summary>
    static Vector3[] Stroke(float minAmplitude)
    {
        var spacing = MathF.Sqrt(minAmplitude) * 900f;
        var points = new List<Vector3>();
        var length = 0f;
        var previous = new Vector3(0f, -520f, 0f);
        points.Add(previous);
        for (var t = 0f; length < StrokeLength; t += 0.002f)
        {
            var next = new Vector3(MathF.Sin(t * 9f) * 300f, -520f + t * 520f, 0f);
            if (Vector3.Distance(next, previous) < spacing) continue;
            length += Vector3.Distance(next, previous);
            points.Add(next);
            previous = next;
        }
        return [.. points];
    }

    void BuildScene()
    {
        _time = new SimulatedTimeSource();
        _scene = new Scene(_time, platform: PlatformServices.Headless(Path.GetTempPath())) { Assets = new AssetStore(AssetStore.DefaultContentRoot) };
        GameContent.RegisterResolvers(_scene);
        var builder = _scene.Instantiate(_scene.Assets.LoadTemplate("prefabs/draw_sword")!);
        _tube = builder.GetComponentInChildren<TubeRenderer>()!;
        _icon = builder.GetComponentInChildren<IconGenerator>()!;
        _stroke = Stroke(GameConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "config", "game_config.json")).DrawSwordConfig.minAmplitude);
    }

    [GlobalSetup(Target = nameof(TubeBuild))]
    public void SetUpTube() => BuildScene();

    [GlobalSetup(Target = nameof(TubeBuildAndIcon))]
    public void SetUpTubeAndRenderer()
    {
        if (!RaylibWindow.HasDisplay) throw new InvalidOperationException("the icon needs a display: run the benchmark under xvfb-run");
        _window = new RaylibWindow(IconGenerator.IconWidth, IconGenerator.IconHeight, "icon benchmark", 0);
        _targets = new RaylibRenderTargets();
        _renderer = new RaylibRenderer(AssetStore.DefaultContentRoot, _targets);
        BuildScene();
        _scene.Rendering.Renderer = _renderer;
    }

    [GlobalCleanup(Target = nameof(TubeBuildAndIcon))]
    public void CloseWindow()
    {
        _renderer?.Dispose();
        _targets?.Dispose();
        _window?.Dispose();
    }

    [Benchmark]
    public Mesh? TubeBuild()
    {
        _tube.GenerateMesh((Vector3[])_stroke.Clone());
        return _tube.meshRenderer!.Mesh;
    }

    [Benchmark]
    public string? TubeBuildAndIcon()
    {
        _tube.GenerateMesh((Vector3[])_stroke.Clone());
        return _icon.CreateSprite(_tube.meshRenderer!);
    }

    [GlobalSetup(Target = nameof(FrameHoldingTheDrawnSword))]
    public void HoldTheDrawnSwordInTheSandbox()
    {
        _time = new SimulatedTimeSource();
        _dataFolder = Directory.CreateTempSubdirectory("edgewise-draw-bench-").FullName;
        _scene = new Scene(_time, seed: 1, PlatformServices.Headless(_dataFolder));
        _scene.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        GameBoot.Start(_scene, new GameBootOptions("sandbox"));
        Step(240);
        if (LevelManager.Instance == null) throw new InvalidOperationException("the sandbox did not load");
        var provider = GameServices.Of(_scene).Get<SwordProvider>() ?? throw new InvalidOperationException("no sword provider");
        _stroke = Stroke(GameServices.Of(_scene).Config.DrawSwordConfig.minAmplitude);
        if (!provider.Draw(_stroke)) throw new InvalidOperationException("the drawn sword was not built");
        Step(120);
    }

    [GlobalCleanup(Target = nameof(FrameHoldingTheDrawnSword))]
    public void EndPlay()
    {
        foreach (var root in _scene.Roots) root.Destroy();
        _scene.FlushDestroyed();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameHoldingTheDrawnSword() => Step(FramesPerInvoke);

    void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _time.Advance(1f / 60f);
            _scene.Tick(1f / 60f);
        }
    }
}
