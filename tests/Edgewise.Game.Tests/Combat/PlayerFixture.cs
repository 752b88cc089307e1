using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Combat;

/// <summary>
/// A level whose only content is a straight path 40 m along +Z with the game's own player rig
/// (content/prefabs/player.json and the sword it holds) at its start: the level waits to start. Screens are 540×960,
/// frames 1/60 s, input is scripted.
/// </summary>
sealed class PlayerFixture : IDisposable
{
    public const string PathJson = """
        { "name": "Path",
          "components": [ { "type": "Spline", "Nodes": [ { "Position": [0, 0, 0], "Direction": [0, 0, 10] },
                                                          { "Position": [0, 0, 40], "Direction": [0, 0, 50] } ] } ],
          "children": [ { "template": "prefabs/player" } ] }
        """;

    /// <summary>The game's own templates the rig is built from.</summary>
    static readonly string[] ShippedPrefabs = ["player", "sword"];

    readonly LevelFixture _level;

    /// <param name="managerFields">Extra members of the level's manager.</param>
    /// <param name="children">Extra objects of the level, after the path.</param>
    /// <param name="withScreens">Add the screen manager (pop-up layers 3 to 8).</param>
    public PlayerFixture(GameConfig? config = null, string managerFields = "\"m_tapToStart\": true", string children = "",
        bool withScreens = false, Action<LevelFixture>? beforeStart = null)
    {
        _level = new LevelFixture(config ?? CreateConfig());
        if (withScreens) Screens = _level.AddScreens();
        foreach (var prefab in ShippedPrefabs)
            _level.AddTemplate("prefabs/" + prefab, File.ReadAllText(Path.Combine(AssetStore.DefaultContentRoot, "prefabs", prefab + ".json")));
        beforeStart?.Invoke(_level);
        _level.StartLevel(LevelFixture.LevelJson("Ride", managerFields, PathJson + (children.Length > 0 ? ", " + children : "")));
        Assert.Equal(LevelState.WaitingToStart, Level.m_state);
    }

    public static GameConfig CreateConfig() => new()
    {
        m_playerMaxHealth = 3,
        levelToStartPlayerTakeDamage = 1,
        m_minMouseDeltaToStartGameplay = 5f,
        m_swordDataArray = [new SwordData { m_sensitivity = 1f }],
        m_weaponDataArray =
        [
            new WeaponData { name = "Sword", swordEnabled = true, colliderScale = 1f },
            new WeaponData { name = "Throwing Knife" },
            new WeaponData { name = "Laser", colliderScale = 2.5f, killInstant = true },
        ],
        m_swordAnimationLevelCompleted = "level_completed",
        m_layersThrowingKnifeRaycast = ["Enemy"],
        m_playerProjectile = "test/knife",
    };

    public Scene Scene => _level.Scene;
    public LevelFixture Fixture => _level;
    public LevelManager Level => _level.Level;
    public UIManager? Screens { get; }
    public Player Player => Level.GameObject.GetComponentInChildren<Player>() ?? throw new InvalidOperationException("no player");
    public Spline3DMovement Movement => Player.m_splineMovement!;
    public ScriptedInput Input => (ScriptedInput)Scene.Input;
    public RecordingAudio Audio => (RecordingAudio)Scene.Platform.Audio;
    public SaveData Save => GameManager.SaveDataManager!.Data;

    /// <summary>
    /// A collider of the level on <paramref name="layer"/>, a dynamic body without gravity, placed over
    /// the player's body low and behind, out of the sword's reach.
    /// </summary>
    public GameObject Hitter(string layer, Vector3? position = null, Transform? parent = null)
    {
        var hitter = Scene.CreateObject(layer + "Hitter", parent ?? Level.Transform);
        hitter.Layer = PhysicsLayers.NameToLayer(layer);
        hitter.Transform.Position = position ?? Player.Transform.Position + new Vector3(-0.2f, 0.4f, -0.1f);
        var body = hitter.AddComponent<Rigidbody>();
        body.UseGravity = false;
        hitter.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        return hitter;
    }

    /// <summary>Plays the scripted input to its end, then one more frame.</summary>
    public void PlayInput()
    {
        while (Input.PendingFrames > 0) Tick();
        Tick();
    }

    /// <summary>Frames as the hosts run them: the input's new frame first, then the scene's.</summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            _level.Tick();
        }
    }

    public void Dispose()
    {
        _level.Dispose();
    }
}
