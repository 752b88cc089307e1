using System.Numerics;
using System.Text;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Services;
using Edgewise.Game.Combat;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Core;

/// <summary>
/// A busy stretch of play on the real game root and content, headless, for the frame benchmarks and
/// the allocation guard: 20 enemies animating on the ground, 10 arrows in flight and the 40 halves
/// of 20 cut crates settling. <see cref="Replay"/> plays the level through the game's retry path,
/// so a scene that has played it once has every pool already grown. Frames are 1/60 s.
/// </summary>
internal sealed class BusyPlay : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string LevelKey = "bench/busy";
    public const int Enemies = 20, Projectiles = 10, Crates = 20, Halves = 2 * Crates;

    /// <summary>Frames after the cut by which every half has touched down.</summary>
    public const int LandingFrames = 40;

    /// <summary>Frames after the cut by which the halves have shrunk away and been removed.</summary>
    public const int WholePlayFrames = 300;

    /// <summary>Enough for the game's start-up sequence (its real-time pauses included) to end.</summary>
    const int StartUpFrames = 180;

    readonly SimulatedTimeSource _time = new();
    readonly string _dataFolder = Directory.CreateTempSubdirectory("edgewise-busy-").FullName;

    /// <summary>Boots the game in a fresh scene and steps until the busy level is in place; the start-up sequence goes on.</summary>
    public BusyPlay()
    {
        Scene = new Scene(_time, seed: 1, PlatformServices.Headless(_dataFolder));
        Scene.Assets.Add(GameObjectTemplate.Parse(LevelKey, LevelJson()));
        // An installation that accepted the privacy notice before, so the start-up sequence runs through.
        Scene.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        GameBoot.Start(Scene, new GameBootOptions(LevelKey));
        for (var i = 0; i < 30 && LevelManager.Instance == null; i++) Step();
        if (LevelManager.Instance == null) throw new InvalidOperationException("the busy level did not load");
    }

    public Scene Scene { get; }

    public LevelManager Level => LevelManager.Instance ?? throw new InvalidOperationException("no level is loaded");

    public void Step()
    {
        _time.Advance(Frame);
        Scene.Tick(Frame);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the game's start-up sequence, with its real-time pauses, has ended.</summary>
    public void FinishStartUp() => Step(StartUpFrames);

    /// <summary>Plays the level afresh, as a retry does, then cuts and launches (<see cref="CutAndLaunch"/>).</summary>
    public void Replay()
    {
        var old = LevelManager.Instance;
        GameManager.Instance!.RestartLevel();
        for (var i = 0; i < 30 && (LevelManager.Instance == null || LevelManager.Instance == old); i++) Step();
        if (LevelManager.Instance == null || LevelManager.Instance == old) throw new InvalidOperationException("the busy level did not load again");
        CutAndLaunch();
    }

    /// <summary>Cuts every crate in two and launches the arrows.</summary>
    public void CutAndLaunch()
    {
        CutCrates(Level);
        LaunchProjectiles(Level);
    }

    /// <summary>A benchmark of an emptier scene than it claims would mislead: check what is there.</summary>
    public void CheckCounts()
    {
        var level = Level.GameObject;
        var enemies = level.GetComponentsInChildren<Enemy>().Count;
        var projectiles = level.GetComponentsInChildren<Projectile>().Count;
        var halves = 0;
        var slicedPart = PhysicsLayers.NameToLayer(GameLayers.SlicedPart);
        foreach (var body in level.GetComponentsInChildren<Rigidbody>())
            if (body.GameObject.Layer == slicedPart && body.GameObject.Name.EndsWith("_Hull", StringComparison.Ordinal)) halves++;
        if (enemies != Enemies || projectiles != Projectiles || halves != Halves)
            throw new InvalidOperationException($"busy level has {enemies} enemies, {projectiles} projectiles, {halves} halves");
    }

    public void Dispose()
    {
        GameManager.Instance?.GameObject.Destroy();
        Scene.FlushDestroyed();
        Directory.Delete(_dataFolder, recursive: true);
    }

    static void CutCrates(LevelManager level)
    {
        var crates = new List<Slicable>();
        level.GameObject.GetComponentsInChildren(crates);
        foreach (var crate in crates)
        {
            if (!crate.Name.StartsWith("Crate", StringComparison.Ordinal)) continue;
            var center = crate.Transform.Position + new Vector3(0f, 0.4f, 0f);
            GameServices.Of(Scene.Active!).Cutter.SliceObject(crate.GameObject, 3f, Vector3.Normalize(new Vector3(0.3f, 1f, 0.1f)), center, Vector3.UnitZ, Vector3.UnitX);
        }
    }

    static void LaunchProjectiles(LevelManager level)
    {
        var template = level.Scene.Assets.LoadTemplate("prefabs/projectiles/arrow")!;
        for (var i = 0; i < Projectiles; i++)
        {
            var arrow = level.Scene.Instantiate(template, new Vector3(-4.5f + i, 2.5f, 30f), Quaternion.Identity, level.Transform);
            var projectile = arrow.GetComponent<Projectile>()!;
            // An arrow's arc is thrown at the player, and this level has none: it would hang where it
            // was made. Shot straight instead, it flies over the enemies and the halves.
            projectile.m_guidedMissile = false;
            projectile.Create(new ProjectileParam { direction = -Vector3.UnitZ });
        }
    }

    static string LevelJson()
    {
        string[] kinds = ["melee", "shooter", "shielded", "armoured"];
        var children = new StringBuilder();
        children.Append("""{ "name": "Sun", "tag": "DirectionalLight", "rotation": [40, 25, 0], "components": [ { "type": "Light" } ] },""");
        children.Append("""{ "name": "Ground", "layer": "Level", "position": [0, -0.5, 25], "components": [ { "type": "BoxCollider", "Size": [60, 1, 80] } ] },""");
        children.Append("""{ "name": "Camera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] },""");
        for (var i = 0; i < Enemies; i++)
            children.Append($$"""{ "template": "prefabs/enemies/{{kinds[i % 4]}}", "position": [{{-9 + (i % 10) * 2}}, 0, {{22 + (i / 10) * 4}}] },""");
        for (var i = 0; i < Crates; i++)
            children.Append($$"""
                { "name": "Crate{{i}}", "position": [{{-7 + (i % 10) * 1.5}}, 0, {{8 + (i / 10) * 2}}],
                  "components": [ { "type": "PropModel", "model": "crate" },
                                  { "type": "BoxCollider", "Size": [0.8, 0.8, 0.8], "Center": [0, 0.4, 0] },
                                  { "type": "Slicable" } ] }{{(i < Crates - 1 ? "," : "")}}
                """);
        return $$"""{ "name": "BusyLevel", "components": [ { "type": "LevelManager" } ], "children": [ {{children}} ] }""";
    }
}
