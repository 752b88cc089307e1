using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Input;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

/// <summary>
/// Plays the first levels of the order by itself, swiping through the same input path a finger
/// uses: it starts each level with a swipe, then cuts across the nearest threat in reach. After
/// each level it loads the next; when all are played it prints the tally and quits.
/// </summary>
public sealed class AutoplayBot : Component, IEventListener
{
    /// <summary>A level that has not ended after this much game time counts as lost.</summary>
    public const float LevelTimeLimit = 150f;
    const float PauseBetweenLevels = 1.5f;
    const int SwipeFrames = 5;
    const float SwipeCooldown = 0.2f;

    public int m_levelsToPlay = 1;
    public float m_reach = 4.5f;
    public ScriptedInput? m_input;

    readonly List<Enemy> _enemies = [];
    readonly List<IAutoplayThreat> _threats = [];
    int _won;
    int _lost;
    float _levelTime;
    float _pause;
    float _cooldown;
    bool _levelOver;
    LevelManager? _level;

    protected override void Start()
    {
        EventManager.AddListener(this, LevelCompletedEvent.ID);
        EventManager.AddListener(this, LevelFailedEvent.ID);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(this, LevelCompletedEvent.ID);
        EventManager.RemoveListener(this, LevelFailedEvent.ID);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (_levelOver) return;
        _levelOver = true;
        if (baseEvent.id == LevelCompletedEvent.ID) _won++;
        else _lost++;
        _pause = PauseBetweenLevels;
    }

    protected override void Update()
    {
        if (m_input == null || GameManager.LevelPrefabLoader is not { } loader) return;
        var level = LevelManager.Instance;
        if (level != _level) OnLevelChanged(level, loader);
        if (level == null || !level.IsAlive) return;

        if (_levelOver)
        {
            _pause -= Time.UnscaledDeltaTime;
            if (_pause <= 0f) NextLevel(loader);
            return;
        }

        _levelTime += Time.DeltaTime;
        if (_levelTime > LevelTimeLimit)
        {
            Log.Info(LevelResultLog.Format(loader.CurrentSceneIndex, loader.CurrentLevelName ?? level.Name, false, level.m_killCount, _levelTime));
            _lost++;
            _levelOver = true;
            _pause = 0f;
            return;
        }

        _cooldown -= Time.UnscaledDeltaTime;
        if (m_input.PendingFrames > 0 || _cooldown > 0f) return;
        switch (level.m_state)
        {
            case LevelState.WaitingToStart when GameManager.Instance is { GdprInitialized: true }:
                var size = Scene.Screen.Size;
                Swipe(new Vector2(size.X * 0.25f, size.Y * 0.55f), new Vector2(size.X * 0.75f, size.Y * 0.55f));
                break;
            case LevelState.UserInput:
                CutNearestThreat(level);
                break;
        }
    }

    void OnLevelChanged(LevelManager? level, LevelPrefabLoader loader)
    {
        _level = level;
        _levelTime = 0f;
        _levelOver = false;
        // The run starts from the first level of the order, whatever the save says.
        if (level != null && _won + _lost == 0 && loader.CurrentSceneIndex > 0)
        {
            _level = null;
            _ = loader.Load(0);
        }
    }

    void NextLevel(LevelPrefabLoader loader)
    {
        if (_won + _lost >= m_levelsToPlay || loader.LevelsCount == 0)
        {
            Log.Info($"autoplay: {_won} won, {_lost} lost");
            Scene.Application.Quit();
            return;
        }
        _levelOver = false;
        _level = null;
        _ = loader.Load((_won + _lost) % loader.LevelsCount);
    }

    void CutNearestThreat(LevelManager level)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        Vector3? best = null;
        var bestDistance = m_reach;
        _enemies.Clear();
        level.GameObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
        {
            if (enemy.State == EnemyState.Removed) continue;
            Consider(enemy.Transform.Position + Vector3.UnitY * 1.1f, eye, forward, ref best, ref bestDistance);
        }
        _threats.Clear();
        level.GameObject.GetComponentsInChildren(_threats);
        foreach (var threat in _threats)
            if (threat.IsThreat) Consider(threat.AimPoint, eye, forward, ref best, ref bestDistance);
        if (best is not { } target) return;

        var screen = camera.WorldToScreenPoint(target);
        var size = Scene.Screen.Size;
        var half = size.X * 0.3f;
        // Alternate the slant so successive cuts cross each other; the seed keeps runs repeatable.
        var slant = Scene.Random.Range(-0.6f, 0.6f);
        var offset = new Vector2(half, half * slant);
        Swipe(new Vector2(screen.X, screen.Y) - offset, new Vector2(screen.X, screen.Y) + offset);
    }

    static void Consider(Vector3 point, Vector3 eye, Vector3 forward, ref Vector3? best, ref float bestDistance)
    {
        var toPoint = point - eye;
        if (Vector3.Dot(toPoint, forward) <= 0.5f) return;
        var distance = toPoint.Length();
        if (distance >= bestDistance) return;
        bestDistance = distance;
        best = point;
    }

    void Swipe(Vector2 from, Vector2 to)
    {
        m_input!.Swipe(from, to, SwipeFrames);
        _cooldown = SwipeCooldown;
    }
}

/// <summary>Something the bot should cut besides enemies (an incoming projectile).</summary>
public interface IAutoplayThreat
{
    bool IsThreat { get; }
    Vector3 AimPoint { get; }
}
