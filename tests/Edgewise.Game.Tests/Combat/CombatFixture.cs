using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Rendering.Primitives;
using Edgewise.Engine.Services;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Combat;

/// <summary>
/// A level in play with a camera at the origin looking along +Z, a screen manager, and the sword
/// rig the game uses: the sword below the level, its blade, and a kinematic, swept collider carrier
/// with one cutting edge. Screens are 540×960; frames 1/60 s; input is scripted.
/// </summary>
sealed class CombatFixture : IDisposable
{
    public const float Frame = LevelFixture.Frame60;
    public static readonly Vector2 ScreenCentre = new(270f, 480f);

    readonly LevelFixture _level;

    public CombatFixture(GameConfig? config = null, bool startGameplay = true)
    {
        _level = new LevelFixture(config ?? CreateConfig());
        _level.Root.AddComponent<UIManager>();
        _level.StartLevel(LevelFixture.LevelJson("arena"), "arena");
        if (startGameplay) Level.StartGameplay();

        var camera = Scene.CreateObject("Camera", Level.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        BuildSword();
        // A second of quiet first, so the haptic and sound cooldowns start from rest.
        Tick(60);
    }

    public Scene Scene => _level.Scene;
    public GameConfig Config => _level.Config;
    public LevelManager Level => _level.Level;
    public ScriptedInput Input => (ScriptedInput)Scene.Input;
    public RecordingAudio Audio => (RecordingAudio)Scene.Platform.Audio;
    public RecordingHaptics Haptics => (RecordingHaptics)Scene.Platform.Haptics;
    public Sword Sword { get; private set; } = null!;
    public GameObject Edge { get; private set; } = null!;
    public SwordCollisionHandler Handler { get; private set; } = null!;
    public Transform ColliderCarrier { get; private set; } = null!;

    /// <summary>Sword tuning whose points follow the finger at once, so a frame's drag is where the blade is (it never rolls).</summary>
    public static SwordData InstantSword() =>
        new() { m_useLerp = true, m_lerpSpeedNear = 1000f, m_lerpSpeedFar = 1000f, m_angleLerpSpeed = 1000f };

    /// <summary>The tuning the tests play with: <paramref name="sword"/> (<see cref="InstantSword"/> by default), three weapons, pieces that last a second.</summary>
    public static GameConfig CreateConfig(SwordData? sword = null) => new()
    {
        m_swordDataArray = [sword ?? InstantSword()],
        m_weaponDataArray =
        [
            new WeaponData { name = "Sword", swordEnabled = true, colliderScale = 1f },
            new WeaponData { name = "Throwing Knife" },
            new WeaponData { name = "Laser", colliderScale = 2.5f, killInstant = true },
        ],
        m_slicableDestroyDelay = 1f,
        m_vibrationCooldown = 0f,
    };

    /// <summary>The world point the camera sees at a screen pixel, <paramref name="depth"/> metres ahead.</summary>
    public Vector3 WorldAt(Vector2 screen, float depth) => Camera.Main!.ScreenToWorldPoint(new Vector3(screen, depth));

    /// <summary>A static crate of the level with a mesh, a box collider and a <see cref="Slicable"/>.</summary>
    public GameObject Crate(string name, Vector3 position, Vector3 size, string layer = "Default")
    {
        var crate = Scene.CreateObject(name, Level.Transform);
        crate.Layer = PhysicsLayers.NameToLayer(layer);
        crate.Transform.Position = position;
        crate.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(size);
        crate.GetComponent<MeshRenderer>()!.Materials = [Material.Colored("wood", new Vector4(0.6f, 0.4f, 0.2f, 1f))];
        crate.AddComponent<BoxCollider>().Size = size;
        crate.AddComponent<Slicable>();
        return crate;
    }

    /// <summary>Drags from <paramref name="from"/> to <paramref name="to"/> in <paramref name="frames"/> frames, releases, and plays it out.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 12)
    {
        Input.Swipe(from, to, frames);
        PlayInput();
    }

    /// <summary>Runs frames until the scripted input is used up, then one more.</summary>
    public void PlayInput()
    {
        while (Input.PendingFrames > 0) Tick();
        Tick();
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The host reads the platform's input before each frame.
            Input.BeginFrame();
            _level.Tick(Frame);
        }
    }

    public void Seconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The pieces cut off so far that still exist, in the level.</summary>
    public List<GameObject> Halves()
    {
        var halves = new List<GameObject>();
        foreach (var child in Level.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.Name is "Upper_Hull" or "Lower_Hull") halves.Add(child.GameObject);
        return halves;
    }

    public void Dispose()
    {
        _level.Dispose();
    }

    void BuildSword()
    {
        var sword = Scene.CreateObject("Sword", Level.Transform);
        sword.Transform.LocalPosition = new Vector3(0.3f, -0.4f, 1.5f);

        var blade = Scene.CreateObject("Blade", sword.Transform);
        blade.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(0.05f, 0.02f, 1.2f));
        var tip = Scene.CreateObject("Tip", blade.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        tip.AddComponent<TrailRenderer>();

        var carrier = Scene.CreateObject("Colliders", sword.Transform);
        var body = carrier.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.ContinuousDetection = true;
        body.PushesDynamicBodies = false;
        ColliderCarrier = carrier.Transform;

        Edge = Scene.CreateObject("Edge", carrier.Transform);
        Edge.Layer = PhysicsLayers.NameToLayer("Sword");
        var edge = Edge.AddComponent<BoxCollider>();
        edge.Size = new Vector3(0.3f, 0.04f, 4f);
        edge.Center = new Vector3(0f, 0f, 1f);
        Handler = Edge.AddComponent<SwordCollisionHandler>();

        Sword = sword.AddComponent<Sword>();
        Sword.m_mesh = blade.Transform;
        Sword.m_colliderTransform = carrier.Transform;
        Sword.m_colliders = [edge];
        sword.AddComponent<SwordInputEnabler>();
    }
}
