using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Enemies;

/// <summary>
/// A level being played (the second of the order, so not the tutorial) with a standing player at the
/// origin facing +Z, flat ground on layer "Level", and the game's own templates under "prefabs/"
/// (enemies, projectiles, pickups, effects). Frames are 1/60 s; physics steps 1/50 s.
/// </summary>
sealed class EnemyFixture : IDisposable
{
    public const float Frame = LevelFixture.Frame60;

    public const string PlayerJson = """
        { "name": "Player", "layer": "Player", "tag": "Player",
          "components": [
            { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false },
            { "type": "CapsuleCollider", "Center": [0, 0.9, 0], "Radius": 0.35, "Height": 1.8 },
            { "type": "Player", "m_projectileTargetTrans": "ProjectileTarget", "m_projectileThrowTargetTrans": "ThrowTarget" } ],
          "children": [ { "name": "ProjectileTarget", "position": [0, 1.45, 0] }, { "name": "ThrowTarget", "position": [0, 1.6, 0] } ] }
        """;

    public const string GroundJson = """
        { "name": "Ground", "layer": "Level", "position": [0, -0.5, 0],
          "components": [ { "type": "BoxCollider", "Size": [80, 1, 80] } ] }
        """;

    readonly LevelFixture _level;

    /// <param name="children">Extra objects of the level, after the player and the ground.</param>
    /// <param name="levelIcon">The level's icon in the order (<see cref="ELevelIcon.Bonus"/> makes a bonus level).</param>
    public EnemyFixture(GameConfig? config = null, string children = "", string levelName = "arena", bool startGameplay = true,
        bool withGround = true, ELevelIcon levelIcon = ELevelIcon.Normal)
    {
        _level = new LevelFixture(config ?? CreateConfig());
        ArtLibrary.Register(_level.Scene);
        AddGameTemplates();
        var content = PlayerJson + (withGround ? ", " + GroundJson : "") + (children.Length > 0 ? ", " + children : "");
        _level.AddTemplate(LevelPrefabLoader.TemplateKeyFor(levelName), LevelFixture.LevelJson(levelName, children: content));
        var load = _level.Loader.Init([new LevelData { Name = "tutorial" }, new LevelData { Name = levelName, Icon = levelIcon }], 1);
        for (var i = 0; i < 5 && !load.IsCompleted; i++) Tick();
        Assert.True(load.IsCompleted);
        Tick();
        if (startGameplay) StartGameplay();
    }

    public Scene Scene => _level.Scene;
    public GameConfig Config => _level.Config;
    public LevelManager Level => _level.Level;
    public RecordingAudio Audio => (RecordingAudio)Scene.Platform.Audio;
    public Player Player => Level.GameObject.GetComponentInChildren<Player>() ?? throw new InvalidOperationException("no player");

    /// <summary>The game's tuning with the values these tests lean on spelled out.</summary>
    public static GameConfig CreateConfig() => new()
    {
        m_playerMaxHealth = 3,
        levelToStartPlayerTakeDamage = 0,
        m_enemyRangeStartMove = 7f,
        m_enemyRangeStartShoot = 7f,
        m_projectileSpawnDelay = 0.333f,
        m_projectileDestroyDelay = 1f,
        m_projectileReflectForce = 10f,
        m_killY = -10f,
        m_slicableDestroyDelay = 1f,
        m_enemySpawnParticle = "",
        m_droppedObjectsToSpawnOnEnemyDeath = ["prefabs/pickups/coin_drop"],
        m_weaponDataArray = [new WeaponData { name = "Sword", swordEnabled = true, colliderScale = 1f }],
    };

    public void StartGameplay()
    {
        Level.StartGameplay();
        Tick();
    }

    /// <summary>Builds a template (or inline JSON under a made-up key) into the level at a pose.</summary>
    public GameObject Spawn(string templateKey, Vector3 position, float yaw = 0f)
    {
        var instance = Scene.Instantiate(Scene.Assets.LoadTemplate(templateKey)!, Level.Transform);
        instance.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0f, yaw, 0f));
        return instance;
    }

    public GameObject SpawnJson(string json, Vector3 position)
    {
        var key = "test/" + Guid.NewGuid().ToString("N");
        _level.AddTemplate(key, json);
        return Spawn(key, position);
    }

    public void AddTemplate(string key, string json) => _level.AddTemplate(key, json);

    public Edgewise.Game.UI.UIManager AddScreens() => _level.AddScreens();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _level.Tick(Frame);
    }

    public void Seconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="seconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    public int Count<T>() where T : class => Level.GameObject.GetComponentsInChildren<T>().Count;

    public int SoundCount(string id) => Audio.Played.Count(played => played == id);

    public void Dispose()
    {
        _level.Dispose();
    }


    /// <summary>Every template under content/prefabs, by its key ("prefabs/enemies/melee").</summary>
    void AddGameTemplates()
    {
        var root = AssetStore.DefaultContentRoot;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "prefabs"), "*.json", SearchOption.AllDirectories))
        {
            var key = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            _level.AddTemplate(key, File.ReadAllText(file));
        }
    }
}
