using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Level;

/// <summary>
/// Runs one level from the moment its template is placed until the next load replaces it: the
/// state machine (waiting, playing, lost, won), kills and the win conditions, kill combos with
/// their slow motion and popups, the level's coins and keys, and the slow-motion wish handed to
/// <see cref="TimeScaleManager"/> every frame. It ends a level by queuing
/// <see cref="LevelCompletedEvent"/> or <see cref="LevelFailedEvent"/>.
/// </summary>
public sealed partial class LevelManager : ScenePrefabBase
{
    /// <summary>Seconds the Lost state lasts before the failure is announced.</summary>
    public const float m_lostDuration = 0.3f;

    /// <summary>When playing starts, bring the player up to at least its default speed.</summary>
    public bool m_tapToStart;
    /// <summary>When positive, the floating rewarded-ad offer starts with this time when playing starts.</summary>
    public float m_floatingRVTime = -1f;
    /// <summary>Weapons offered before this level; empty for no selection.</summary>
    public WeaponOption[] m_weaponOptions = [];
    public bool m_weaponOptionsFree;
    /// <summary>Kills that win the level; 0: the end of the path or the boss's death wins it.</summary>
    public int m_winKillCount;

    /// <summary>The current level's manager; the next level's manager replaces it on creation.</summary>
    public static LevelManager? Instance => GameServices.Current?.Level;

    /// <summary>Raised when the active scene's level goes from waiting to playing.</summary>
    public static event Action? OnGameplayStart
    {
        add => Signals.GameplayStart += value;
        remove => Signals.GameplayStart -= value;
    }

    /// <summary>Raised when the player is revived (no revive exists in the game yet).</summary>
    public static event Action? OnPlayerRevived
    {
        add => Signals.PlayerRevived += value;
        remove => Signals.PlayerRevived -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("LevelManager: no scene is active on this thread");

    GameServices _services = null!;
    readonly KillCombos _combos = new();
    LevelSlowMotionWish _slowMotion = null!;
    LevelScreens _screens = null!;

    /// <summary>Coins of this level's win, paid by the win screen.</summary>
    public int m_collectedCoins;
    /// <summary>Keys picked up in this level; added to the save when the level is completed.</summary>
    public int m_collectedKeys;
    /// <summary>Skin being tried in this level, -1 for none.</summary>
    public int m_trySkinIndex = -1;
    public bool WasSlicedTrySwordTrigger;

    public LevelState m_state { get; private set; } = LevelState.Invalid;
    public ILevelPlayer? m_player { get; private set; }
    public bool m_hasBoss { get; private set; }
    public float m_winDuration { get; private set; }
    public int m_killCount { get; private set; }
    /// <summary>Coins already put into the save during the level; taken back on retry.</summary>
    public int m_coinsAddedDuringLevel { get; private set; }
    public bool m_skipLevelPending { get; private set; }

    readonly Timer m_stateTimer = new();
    readonly List<Enemy> _enemies = [];

    protected override void Awake()
    {
        _services = GameServices.Of(Scene);
        _services.Register(this);
        _slowMotion = new LevelSlowMotionWish(this);
        _screens = new LevelScreens(_services);
        m_player = GetComponentInChildren<ILevelPlayer>();
        GameObject.GetComponentsInChildren(_slowMotion.Triggers);
        WasSlicedTrySwordTrigger = false;
    }

    protected override void Start()
    {
        base.Start();
        if (m_player == null) Log.Warning($"Level '{GameObject.Name}' has no player: only kills, a boss or a skip can win it");
        ResetEquippedWeapon();
        m_hasBoss = IsAnyBossActive();
        ChangeState(LevelState.WaitingToStart);
        m_collectedCoins += GameManager.Data.m_coinsOnWin;
        _services.Signals.EnemyDied += OnEnemyDied;
        m_winDuration = m_hasBoss ? GameManager.Data.m_winDelayInBossLevels : 0f;
    }

    protected override void OnDestroy()
    {
        _services.Signals.EnemyDied -= OnEnemyDied;
        _services.Unregister(this);
    }

    protected override void Update()
    {
        m_stateTimer.UpdateUnscaled();

        if (m_skipLevelPending && CanSkip())
        {
            ChangeState(LevelState.Win);
            m_skipLevelPending = false;
        }

        var config = _services.Config;
        var now = Scene.Clock.UnscaledTime;
        var wanted = _slowMotion.Wants(config, now, out var type);
        _combos.Update(config, now, _screens, ref wanted, ref type);
        _slowMotion.Hand(_services.TimeScale, wanted, type);
        UpdateState();
    }

    /// <summary>Starts playing: from the lobby's start button, or the player's first swipe while waiting.</summary>
    public void StartGameplay()
    {
        GameManager.SaveDataManager?.TryResetSkinProgress();
        _screens.StartGameplay();
        if (m_state == LevelState.WaitingToStart) ChangeState(LevelState.UserInput);
    }

    /// <summary>Wins the level now if it is waiting, playing or lost; otherwise as soon as it is.</summary>
    public void SkipLevel()
    {
        m_skipLevelPending = true;
        if (!CanSkip()) return;
        ChangeState(LevelState.Win);
        m_skipLevelPending = false;
    }

    /// <summary>Coins collected during play go straight into the save; a retry takes them back.</summary>
    public void AddCoinsDuringLevel(int coins, float delay)
    {
        if (coins <= 0 || GameManager.SaveDataManager is not { } save) return;
        save.AddCoins(coins, delay);
        m_coinsAddedDuringLevel += coins;
    }

    public bool IsGameplay() => m_state == LevelState.UserInput;

    /// <summary>The kill count of the combo tier last triggered; -1 while none is active.</summary>
    public int CurrentComboKillCount => _combos.CurrentComboKillCount;

    /// <summary>Kills within the last <paramref name="maxTime"/> unscaled seconds.</summary>
    public int GetLastEnemiesKillCount(float maxTime) => _combos.GetLastEnemiesKillCount(Scene.Clock.UnscaledTime, maxTime);

    public List<SlowMotionTrigger> m_slowMoTriggers => _slowMotion.Triggers;

    /// <summary>Whether the camera may zoom during the slow motion after the last kill.</summary>
    public bool CameraFovZoomEnabledLastEnemyDeath => _slowMotion.CameraFovZoomEnabledLastEnemyDeath;

    public bool IsPlayerInAnySlowMotionTrigger(out SlowMotionType type) => _slowMotion.IsPlayerInAnySlowMotionTrigger(out type);

    public bool IsAnySlowMotionEnablerInPlayerRange(out SlowMotionType type) =>
        _slowMotion.IsAnySlowMotionEnablerInPlayerRange(_services.Config, out type);

    public bool IsPlayerInNoSlowMotionZone() => _slowMotion.IsPlayerInNoSlowMotionZone();

    /// <summary>The slow motion after the last kill still lasts, and that enemy keeps the camera from zooming in.</summary>
    public bool IsLastKillHoldingBackZoom() => _slowMotion.IsLastKillHoldingBackZoom(Scene.Clock.UnscaledTime);

    public bool IsBonusLevel() => GameObject.Name.Contains("Bonus", StringComparison.Ordinal);

    void OnEnemyDied(Enemy enemy)
    {
        m_killCount++;
        var now = Scene.Clock.UnscaledTime;
        _slowMotion.RecordKill(enemy, now);
        _combos.RecordKill(now);
    }

    bool CanSkip() => m_state is LevelState.WaitingToStart or LevelState.UserInput or LevelState.Lost;

    /// <summary>Every level starts with the sword; the weapon selection may change it before play.</summary>
    static void ResetEquippedWeapon()
    {
        if (GameManager.SaveDataManager is { } save) save.Data.m_equippedWeaponType = WeaponType.Sword;
    }

    /// <summary>Whether a boss that has not died stands among the level's active objects.</summary>
    bool IsAnyBossActive()
    {
        _enemies.Clear();
        GameObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
            if (enemy.m_type == EnemyType.Boss && enemy.State != EnemyState.Removed) return true;
        return false;
    }
}
